/*
 * Builds the command-line parser and turns a valid parse into LaunchOptions for the caller's
 * launch function. Create declares the options, attaches validators that report bad values as
 * parse errors, and registers an action that runs only when the parse is invoked. StashProgram
 * checks for errors before invoking, so launch never sees a value refused here. Starts without
 * arguments bypass this class.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Stash.Game;
using Stash.Game.Infrastructure;

namespace Stash;

/// <summary>The program's options, parsed with System.CommandLine.</summary>
internal static class StashCommand
{
    /// <summary>
    /// The switch in the launch action repeats these words; a name added only here would be
    /// accepted, then become null as if --aim were absent.
    /// </summary>
    private static readonly string[] AimNames = ["classic", "pointer"];

    public static RootCommand Create(Func<LaunchOptions, int> launch)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or audio device (tests, benchmarks)." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to FILE (skipped with --headless).", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, analytics events and the log.", HelpName = "DIR" };
        var content = new Option<string?>("--content") { Description = "Read the game's content from DIR instead of the bundled folder.", HelpName = "DIR" };
        var scene = new Option<string>("--scene")
        {
            Description = $"Scene to start: {string.Join(", ", SceneRegistry.Names)}.",
            HelpName = "NAME",
            DefaultValueFactory = _ => SceneRegistry.DefaultScene,
        };
        var level = new Option<int?>("--level") { Description = "Start at saved level index N (a development aid).", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source.", HelpName = "N" };
        var language = new Option<string?>("--language")
        {
            Description = "Language of the texts (en, zh); without it the saved choice, then the system's locale, decides.",
            HelpName = "CODE",
        };

        var aim = new Option<string?>("--aim")
        {
            Description = "How a press chooses the cell: classic (the case's own fitting) or pointer (the cell under the pointer); kept as your choice.",
            HelpName = "classic|pointer",
        };
        aim.AcceptOnlyFromAmong(AimNames);

        // So --frames 0 is an error, while --level 0 is valid because it is an index.
        frames.Validators.Add(r => RequireAtLeast(r, 1));
        level.Validators.Add(r => RequireAtLeast(r, 0));
        dataDir.Validators.Add(RequireFolderName);
        content.Validators.Add(RequireFolderName);
        // SceneBuild ignores the result of its own lookup, so an unregistered name has to be
        // stopped here.
        scene.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string>();
            if (!SceneRegistry.TryGet(name, out _))
            {
                r.AddError($"unknown scene '{name}' (known: {string.Join(", ", SceneRegistry.Names)})");
            }
        });

        // The parser knows only the options in this list; one declared above but left out would be
        // rejected as unrecognized.
        var root = new RootCommand("Stash, a 3D packing puzzle: open the safe, bring a case to the front and drag items into it.")
        {
            headless, frames, screenshot, dataDir, content, scene, level, seed, language, aim,
        };
        // What launch returns becomes the result of Invoke, and so the exit code.
        root.SetAction(parse => launch(new LaunchOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            ScreenshotPath = parse.GetValue(screenshot),
            DataDirectory = parse.GetValue(dataDir),
            ContentDirectory = parse.GetValue(content),
            SceneName = parse.GetValue(scene) ?? SceneRegistry.DefaultScene,
            Level = parse.GetValue(level),
            Seed = parse.GetValue(seed),
            Language = parse.GetValue(language),
            Aim = parse.GetValue(aim) switch
            {
                "classic" => AimMode.Classic,
                "pointer" => AimMode.Pointer,
                _ => null,
            },
        }));
        return root;
    }

    /// <summary>
    /// Refused while parsing because Path.GetFullPath, called later on the folder, throws for an
    /// empty path or one with a NUL character. A missing value is left to the parser.
    /// </summary>
    private static void RequireFolderName(OptionResult result)
    {
        var name = result.Tokens.Count == 1 ? result.Tokens[0].Value : null;
        if (name is not null && (name.Trim().Length == 0 || name.Contains('\0')))
        {
            result.AddError($"{result.IdentifierToken?.Value} must name a folder");
        }
    }

    /// <summary>
    /// For --frames 0 with minimum 1, the token parses to 0, which is below 1, so the error reads
    /// "--frames must be at least 1, not 0".
    /// </summary>
    private static void RequireAtLeast(OptionResult result, int minimum)
    {
        // A value that is not a number at all is reported by the parser itself.
        if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out var value) && value < minimum)
        {
            result.AddError($"{result.IdentifierToken?.Value} must be at least {minimum}, not {value}");
        }
    }
}
