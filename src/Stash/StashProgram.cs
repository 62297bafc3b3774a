using System.CommandLine;
using System.Runtime.CompilerServices;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib;
using Stash.Game;
using Stash.Game.Content;
using Stash.Game.UI;

namespace Stash;

/// <summary>
/// The program: parses the command line, finds the folders, opens the window (or the headless
/// host), builds the chosen scene and runs it. Exit codes: 0 normal, 2 bad content or arguments,
/// 1 anything else; an authoring mistake prints one line, never a stack trace.
/// </summary>
public static class StashProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    public const string LogFileName = "stash.log";

    /// <summary>
    /// Runs the program; with <paramref name="startup"/>, the log gets one line of start-up phases after the first
    /// frame; <paramref name="tuning"/> is the process's own (see Program.cs), never a test's.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, StartupTimeline? startup = null, StartupTuning? tuning = null)
    {
        var timeline = startup ?? new StartupTimeline();
        if (args.Length == 0)
        {
            // A player's plain start: every option at its default, without building the parser first.
            return Launch(new LaunchOptions(), error, timeline, tuning);
        }
        return ParseAndLaunch(args, output, error, timeline, tuning);
    }

    // Apart from Run and never inlined into it, so a plain start never loads the command-line library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ParseAndLaunch(string[] args, TextWriter output, TextWriter error, StartupTimeline timeline, StartupTuning? tuning)
    {
        var command = StashCommand.Create(options => Launch(options, error, timeline, tuning));
        var parse = command.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors)
            {
                error.WriteLine($"error: {e.Message}");
            }
            return ExitBadInput;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static void LogStartupAfterFirstFrame(Host host, StartupTimeline startup, SceneBuild building, ILog log)
    {
        var logged = false;
        host.AddFrameEndHook(() =>
        {
            if (logged)
            {
                return;
            }
            logged = true;
            startup.Mark("first frame");
            log.Info($"{startup}; built beside the window: {building.Timings}");
        });
    }

    private static int Launch(LaunchOptions options, TextWriter error, StartupTimeline startup, StartupTuning? tuning)
    {
        startup.Mark("command line");
        // First, so a signal during start-up ends the game at its first frame, never half-way.
        using var signals = new StopSignals();
        // Held until everything is written, the log's last line included.
        using var data = DataFolder.Prepare(options.DataDirectory);
        if (data.Problem is { } problem)
        {
            error.WriteLine($"warning: progress cannot be saved: {problem}; playing without saving");
        }
        var dataDirectory = data.Folder;
        using var log = new FileLog(data.Problem is null ? Path.Combine(dataDirectory, LogFileName) : null, console: error);
        try
        {
            var contentDirectory = ContentFolder.Resolve(options.ContentDirectory);
            if (options.Language is { } code && TextTable.Load(contentDirectory, TextKeys.All) is var table && table.Find(code) is null)
            {
                error.WriteLine($"error: --language {code} is not a language of the game (known: {string.Join(", ", table.Codes)})");
                return ExitBadInput;
            }
            if (options.Headless && options.ScreenshotPath is not null)
            {
                error.WriteLine($"note: --screenshot {options.ScreenshotPath} is skipped with --headless: nothing is drawn");
            }
            var building = SceneBuild.Start(options.SceneName, tuning, new SceneSetup(contentDirectory, dataDirectory, log)
            {
                Seed = options.Seed ?? Environment.TickCount,
                StartLevel = options.Level,
                SavesProgress = data.Problem is null,
                Language = options.Language,
                Aim = options.Aim,
                SystemLanguage = UserInterfaceLanguage.Read(),
            });

            using var host = OpenHost(options, contentDirectory, data, startup, building, log);
            var scene = building.Finish();
            startup.Mark("scene");
            LogStartupAfterFirstFrame(host, startup, building, log);

            signals.Stop(host);
            host.Run(scene, new RunOptions
            {
                MaxFrames = options.Frames,
                ScreenshotPath = options.Headless ? null : options.ScreenshotPath,
            });
            log.Info($"stopped after {host.FramesRun} frames");
            return ExitOk;
        }
        catch (ContentException e)
        {
            log.WriteToFile(LogLevel.Error, e.Message);
            error.WriteLine($"error: {e.Message}");
            return ExitBadInput;
        }
        catch (Exception e)
        {
            log.WriteToFile(LogLevel.Error, e.ToString());
            var details = log.FilePath is { } logPath ? $" (details in {logPath})" : string.Empty;
            error.WriteLine($"error: {e.Message}{details}");
            return ExitFailure;
        }
    }

    private static Host OpenHost(LaunchOptions options, string contentDirectory, DataFolder.Prepared data, StartupTimeline startup, SceneBuild building, ILog log)
    {
        try
        {
            return options.Headless
                ? new HeadlessHost()
                : new DesktopHost(new DesktopOptions
                {
                    ScreenshotFolder = Path.Combine(data.Folder, "screenshots"),
                    // A game that may not save keeps the window's place as it keeps progress: not at all.
                    WindowStateFolder = data.Problem is null ? data.Folder : null,
                    FontPath = Path.Combine(contentDirectory, ContentFolder.UiFont),
                    Startup = startup,
                }, log);
        }
        catch
        {
            building.Abandon();
            throw;
        }
    }
}
