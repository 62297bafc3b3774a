using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Stash.Engine.Diagnostics;

namespace Stash.Bench.Scenarios;

/// <summary>
/// Start-up against a bare raylib window, in one run: each round starts a bare window (this program's
/// <c>startup-bare</c>: the game's window flags, one cleared frame) and the game (<c>--frames 1</c>, a fresh
/// data folder) as separate processes, alternating, and takes from each the time from process start to
/// its first drawn frame, the time to its exit and its peak resident memory. The game's own start-up
/// line in its log gives its phases. Needs a display (xvfb-run -a) and /usr/bin/time for the memory.
/// The game is the built program unless another executable (a ReadyToRun publish, say) is given.
/// </summary>
public static partial class Startup
{
    private const int Rounds = 9;

    public static void Run(string[] args)
    {
        var root = WindowFrame.FindRepositoryRoot();
        var game = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "src", "Stash", "bin", "Release", "net10.0", "Stash");
        if (!File.Exists(game))
        {
            throw new InvalidOperationException($"{game} is missing: build it first (dotnet build -c Release src/Stash).");
        }
        var bench = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark does not know its own path");
        var bare = new List<Sample>();
        var played = new List<Sample>();
        var phases = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        for (var round = 0; round < Rounds; round++)
        {
            bare.Add(Launch(bench, ["startup-bare"], data: null));
            var data = Directory.CreateTempSubdirectory("stash-startup-").FullName;
            played.Add(Launch(game, ["--frames", "1", "--data-dir", data], data));
            foreach (var (phase, ms) in played[^1].Phases)
            {
                (phases.TryGetValue(phase, out var list) ? list : phases[phase] = []).Add(ms);
            }
            Directory.Delete(data, recursive: true);
        }
        Report("bare raylib window", bare);
        Report($"game ({Path.GetRelativePath(root, game)})", played);
        Console.WriteLine("  game phases (median ms): " + string.Join(", ", phases.Select(p => $"{p.Key} {Median(p.Value):F0}")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio first frame {Median(played, s => s.FirstFrameMs) / Median(bare, s => s.FirstFrameMs):F2}, exit {Median(played, s => s.ExitMs) / Median(bare, s => s.ExitMs):F2}, peak memory {Median(played, s => s.PeakKb) / Median(bare, s => s.PeakKb):F2}"));
    }

    /// <summary>The child: a window as the game opens it, one cleared frame, closed again.</summary>
    public static void RunBare()
    {
        var startup = StartupTimeline.StartNow();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        startup.Mark("window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        startup.Mark("first frame");
        Console.WriteLine(startup);
        Raylib.CloseWindow();
    }

    private static Sample Launch(string program, string[] args, string? data)
    {
        var memoryFile = Path.GetTempFileName();
        var timed = File.Exists("/usr/bin/time");
        var start = new ProcessStartInfo(timed ? "/usr/bin/time" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (timed)
        {
            foreach (var a in new[] { "-f", "%M", "-o", memoryFile, program })
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var exitMs = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors}");
        }
        var line = data is null ? output : File.ReadAllText(Path.Combine(data, "stash.log"));
        var match = StartupLine().Match(line);
        if (!match.Success)
        {
            throw new InvalidOperationException($"{program} wrote no start-up line: {line}");
        }
        var phases = PhaseEntry().Matches(match.Groups["phases"].Value)
            .Select(m => (m.Groups["name"].Value.Trim(), double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)))
            .ToList();
        var peak = timed && double.TryParse(File.ReadAllText(memoryFile).Trim().Split('\n')[^1], CultureInfo.InvariantCulture, out var kb) ? kb : double.NaN;
        File.Delete(memoryFile);
        return new Sample(double.Parse(match.Groups["total"].Value, CultureInfo.InvariantCulture), exitMs, peak, phases);
    }

    private static void Report(string name, List<Sample> samples) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {name}: first frame median {Median(samples, s => s.FirstFrameMs):F0} ms (best {samples.Min(s => s.FirstFrameMs):F0}), exit median {Median(samples, s => s.ExitMs):F0} ms, peak memory median {Median(samples, s => s.PeakKb) / 1024:F1} MiB over {samples.Count} runs"));

    private static double Median(List<Sample> samples, Func<Sample, double> value) => Median(samples.Select(value).ToList());

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    [GeneratedRegex(@"first frame after (?<total>[0-9.]+) ms: (?<phases>[^;\r\n]*)")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"(?<name>[a-z ]+) (?<ms>[0-9.]+) ms")]
    private static partial Regex PhaseEntry();

    private sealed record Sample(double FirstFrameMs, double ExitMs, double PeakKb, List<(string Name, double Ms)> Phases);
}
