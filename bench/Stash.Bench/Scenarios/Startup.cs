using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Stash.Engine.Diagnostics;

namespace Stash.Bench.Scenarios;

/// <summary>
/// Start-up against a bare raylib window, in one run: each round starts a bare window (this program's
/// <c>startup-bare</c>: the game's window flags, one cleared frame) and the game as a player starts it
/// (no arguments; its data folder, through XDG_DATA_HOME, a fresh one) twice, as separate processes,
/// alternating: a first start, whose cache folder (XDG_CACHE_HOME) is fresh too, and a later start,
/// whose cache folder is kept from the start before it (one unmeasured start fills it before the
/// first round), for anything the program may keep there. The GL driver keeps its
/// compiled shaders under the cache home as well; it is pointed back at the machine's own, so the game
/// meets the driver as the bare window does. From each process it takes the time from process start
/// to its first drawn frame, as the process's own start-up line gives it, and its peak resident memory
/// (VmHWM) once that frame is drawn; the game, which would play on, is then stopped. The game's line
/// also gives its phases. Needs a display (xvfb-run -a) and Linux's /proc. The game is the built
/// program unless another executable (a published one, say) is given.
/// </summary>
public static partial class Startup
{
    private const int Rounds = 9;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static void Run(string[] args)
    {
        var root = WindowFrame.FindRepositoryRoot();
        var game = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "src", "Stash", "bin", "Release", "net10.0", "Stash");
        if (!File.Exists(game))
        {
            throw new InvalidOperationException($"{game} is missing: build it first (dotnet build -c Release src/Stash).");
        }
        var bench = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark does not know its own path");
        var driverCache = Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR") ?? CacheHome();
        var kept = Directory.CreateTempSubdirectory("stash-startup-cache-").FullName;
        try
        {
            LaunchGame(game, kept, driverCache);
            var bare = new List<Sample>();
            var first = new Starts("first start (fresh cache folder)");
            var later = new Starts("later start (cache folder of the start before)");
            for (var round = 0; round < Rounds; round++)
            {
                bare.Add(LaunchBare(bench));
                var fresh = Directory.CreateTempSubdirectory("stash-startup-cache-").FullName;
                try
                {
                    first.Add(LaunchGame(game, fresh, driverCache));
                }
                finally
                {
                    Directory.Delete(fresh, recursive: true);
                }
                later.Add(LaunchGame(game, kept, driverCache));
            }
            Report("bare raylib window", bare);
            foreach (var starts in new[] { first, later })
            {
                Report($"game {starts.Name} ({Path.GetRelativePath(root, game)})", starts.Samples);
                Console.WriteLine("  game phases (median ms): " + string.Join(", ", starts.Phases.Select(p => $"{p.Key} {Quantiles.Median(p.Value):F0}")));
            }
            foreach (var (label, starts) in new[] { ("ratio", first), ("ratio of later starts", later) })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{label} first frame {Median(starts.Samples, s => s.FirstFrameMs) / Median(bare, s => s.FirstFrameMs):F2}, peak memory {Median(starts.Samples, s => s.PeakMiB) / Median(bare, s => s.PeakMiB):F2}"));
            }
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    /// <summary>Where the bare window's GL driver keeps its shader cache: the XDG cache home this benchmark was started with.</summary>
    private static string CacheHome()
    {
        var chosen = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return !string.IsNullOrEmpty(chosen) && Path.IsPathRooted(chosen)
            ? chosen
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
    }

    /// <summary>The child: a window as the game opens it, one cleared frame, its start-up line and peak memory, closed again.</summary>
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak {PeakMiB(Environment.ProcessId):F1} MiB"));
        Raylib.CloseWindow();
    }

    private static Sample LaunchBare(string bench)
    {
        var start = new ProcessStartInfo(bench) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("startup-bare");
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{bench} did not start");
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the bare window failed ({process.ExitCode}): {errors}");
        }
        var peak = PeakLine().Match(output);
        return Parse(output, peak.Success ? double.Parse(peak.Groups["mib"].Value, CultureInfo.InvariantCulture) : double.NaN)
            ?? throw new InvalidOperationException($"the bare window wrote no start-up line: {output}");
    }

    private static Sample LaunchGame(string game, string cacheHome, string driverCache)
    {
        var data = Directory.CreateTempSubdirectory("stash-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["XDG_DATA_HOME"] = data;
            start.Environment["XDG_CACHE_HOME"] = cacheHome;
            start.Environment["MESA_SHADER_CACHE_DIR"] = driverCache;
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var log = Path.Combine(data, "stash", "stash.log");
            var watch = Stopwatch.StartNew();
            while (true)
            {
                if (File.Exists(log) && Parse(ReadShared(log), 0) is not null)
                {
                    var peak = PeakMiB(process.Id);
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                    return Parse(ReadShared(log), peak)!;
                }
                if (process.HasExited || watch.Elapsed > Patience)
                {
                    if (!process.HasExited)
                    {
                        process.Kill(entireProcessTree: true);
                    }
                    throw new InvalidOperationException($"{game} drew no first frame ({(File.Exists(log) ? ReadShared(log) : "no log")})");
                }
                Thread.Sleep(5);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static Sample? Parse(string text, double peakMiB)
    {
        var match = StartupLine().Match(text);
        if (!match.Success)
        {
            return null;
        }
        var phases = PhaseEntry().Matches(match.Groups["phases"].Value)
            .Select(m => (m.Groups["name"].Value.Trim(), double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)))
            .ToList();
        return new Sample(double.Parse(match.Groups["total"].Value, CultureInfo.InvariantCulture), peakMiB, phases);
    }

    /// <summary>The highest resident memory of a process so far, from /proc.</summary>
    private static double PeakMiB(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
    }

    private static void Report(string name, List<Sample> samples) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {name}: first frame median {Median(samples, s => s.FirstFrameMs):F0} ms (best {samples.Min(s => s.FirstFrameMs):F0}), peak memory median {Median(samples, s => s.PeakMiB):F1} MiB over {samples.Count} runs"));

    private static double Median(List<Sample> samples, Func<Sample, double> value) => Quantiles.Median(samples.Select(value).ToList());

    [GeneratedRegex(@"first frame after (?<total>[0-9.]+) ms: (?<phases>[^;\r\n]*)")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"(?<name>[a-z ]+) (?<ms>[0-9.]+) ms")]
    private static partial Regex PhaseEntry();

    [GeneratedRegex(@"peak (?<mib>[0-9.]+) MiB")]
    private static partial Regex PeakLine();

    private sealed record Sample(double FirstFrameMs, double PeakMiB, List<(string Name, double Ms)> Phases);

    /// <summary>The samples of one kind of game start, and each phase's times over them.</summary>
    private sealed class Starts(string name)
    {
        public string Name { get; } = name;

        public List<Sample> Samples { get; } = [];

        public Dictionary<string, List<double>> Phases { get; } = new(StringComparer.Ordinal);

        public void Add(Sample sample)
        {
            Samples.Add(sample);
            foreach (var (phase, ms) in sample.Phases)
            {
                (Phases.TryGetValue(phase, out var list) ? list : Phases[phase] = []).Add(ms);
            }
        }
    }
}
