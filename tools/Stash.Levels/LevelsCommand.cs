/*
 * Declares the level tools' commands and turns a parsed command line into a call on the class that
 * does the work. Run parses the arguments against the tree from Create, reports parse errors
 * itself, and otherwise invokes the chosen command's action, whose result becomes the exit code.
 * Every action passes through WithContent, which loads the content folder before the command's own
 * work starts. The custom parsers and validators run during parsing, so a value they reject never
 * reaches an action. The option objects are also the keys by which actions look up values, so an
 * action must read the same instance that was added to its command.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Levels.Difficulty;

namespace Stash.Levels;

/// <summary>
/// The level tools' command line. Exit codes: 0 all well, 1 a level failed its checks, 2 bad arguments
/// or content that cannot be read (one line naming the file, the field and the rule).
/// </summary>
internal static class LevelsCommand
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = Create(output, error);
        var parse = root.Parse(args);
        // Errors are answered here, before Invoke, because the library's own handling of them
        // would end with exit code 1, which these tools keep for a level that failed its checks.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors)
            {
                error.WriteLine($"error: {e.Message}");
            }
            return ExitBadInput;
        }
        // With the default handler off, an exception that WithContent does not catch leaves Run as
        // it is, instead of being printed and turned into exit code 1 by the library.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static RootCommand Create(TextWriter output, TextWriter error)
    {
        // Declared on the root and recursive, so it is accepted after a subcommand's name as well,
        // and every action can read it.
        var content = new Option<string>("--content")
        {
            Description = "The content folder (items.json, scene.json, levels/).",
            HelpName = "DIR",
            DefaultValueFactory = _ => "content",
            Recursive = true,
        };

        var files = new Argument<string[]>("files")
        {
            Description = "Level files to check; by default every level of levels/index.json.",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var players = new Option<int>("--players")
        {
            Description = $"Random players who try each level, to measure how hard it is (at least {DifficultyMeter.DefaultPlayers}).",
            HelpName = "K",
            DefaultValueFactory = _ => DifficultyMeter.DefaultPlayers,
            CustomParser = ParsePlayers,
        };
        // The generate command has its own option also called --seed. The two are separate objects
        // on different commands, so they do not clash; each action must read the one its command
        // holds.
        var playerSeed = new Option<int>("--seed") { Description = "Seed of the random players: the same seed gives the same figures.", HelpName = "S", DefaultValueFactory = _ => DifficultyMeter.DefaultSeed };
        // Nullable without a default, so that an option left out (null) can be told from an
        // explicit 0.
        var tutorials = new Option<int?>("--tutorials") { Description = "How many of the first levels are tutorials, which every random player must fill; by default the index's number for the whole set, none for named files.", HelpName = "N" };
        // The three measuring options are shared with the sheet command, while each command has
        // its own files argument; that is why the helper below takes the argument as a parameter.
        var validate = new Command("validate", "Check that levels load, fill their cases exactly and can be packed by touch, item by item; measure how hard each is with random players.") { files, players, playerSeed, tutorials };
        // The named levels, or the whole set, and how the random players measure them.
        (IReadOnlyList<LevelDefinition> Levels, DifficultyRequest Difficulty) Measured(ToolContent c, ParseResult parse, Argument<string[]> named)
        {
            var names = parse.GetValue(named) ?? [];
            // The set stays null when files are named, and the two lines below use that null to
            // choose their fallbacks.
            var set = names.Length == 0 ? c.LoadSet() : null;
            // The first number present wins: --tutorials 0 stays 0 even for the whole set, because
            // ?? passes over null only. Without the option the whole set brings its own number,
            // and named files end at 0.
            var difficulty = new DifficultyRequest(parse.GetValue(players), parse.GetValue(playerSeed), parse.GetValue(tutorials) ?? set?.NumberOfTutorialLevels ?? 0);
            return (set?.Levels ?? c.LoadLevels(names), difficulty);
        }

        // The levels are loaded inside the callback, so a ContentException from a level file is
        // also caught by WithContent and gives exit code 2.
        validate.SetAction(parse => WithContent(parse.GetValue(content)!, error, c =>
        {
            var (levels, difficulty) = Measured(c, parse, files);
            return ValidateCommand.Run(c, levels, difficulty, output, error);
        }));

        var seed = new Option<int>("--seed") { Description = "Seed of the level: the same seed and options give the same file.", HelpName = "S", Required = true };
        var outFile = new Option<string>("--out") { Description = "The level file to write.", HelpName = "FILE", Required = true };
        var size = new Option<Vec3i>("--size")
        {
            Description = $"The full-sized case before it is cut, in cells (at most {LevelLoader.MaxCaseSize.X}x{LevelLoader.MaxCaseSize.Y}x{LevelLoader.MaxCaseSize.Z}).",
            HelpName = "WxHxD",
            DefaultValueFactory = _ => new Vec3i(6, 3, 4),
            CustomParser = ParseSize,
        };
        var cut = new Option<CaseCutType?>("--cut") { Description = $"How the full-sized case is cut: {string.Join(", ", Enum.GetNames<CaseCutType>())}.", HelpName = "CUT" };
        var cases = new Option<int?>("--cases") { Description = "Number of cases (1 to 4) when no cut is named; the seed picks a cut that makes them.", HelpName = "N" };
        var items = new Option<string?>("--items") { Description = "The generator's item types, by name, separated by commas; by default a filler and two drawn from those that fit.", HelpName = "NAMES" };
        var caseItems = new Option<string?>("--case-items") { Description = "Indices into --items for each case, e.g. \"0,1;0,2\"; by default the seed picks some that fit each case.", HelpName = "LISTS" };
        var color = new Option<int?>("--color") { Description = "Colour index of the level; by default drawn from those every coloured item type has.", HelpName = "N" };
        // Any text but a declared name becomes a parse error, so Run returns before a request is
        // built.
        cut.AcceptOnlyFromAmong(Enum.GetNames<CaseCutType>());
        // Checks the whole text during parsing, because ParseCaseItems later calls int.Parse with
        // no guard of its own. NumberStyles.None refuses signs, and a number too large for an int
        // fails here too.
        caseItems.Validators.Add(r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
            foreach (var list in text.Split(';'))
            {
                // Empty pieces are kept on purpose: "0,;1" splits into "0,", whose second piece is
                // empty, and "1", so the empty piece is reported instead of being dropped.
                foreach (var index in list.Split(',', StringSplitOptions.TrimEntries))
                {
                    if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    {
                        r.AddError($"--case-items '{text}' must be lists of item indices, e.g. \"0,1;0,2\" ('{index}' is not an index)");
                        return;
                    }
                }
            }
        });
        var generate = new Command("generate", "Make a new level from a full-sized case cut into cases, each filled exactly; written only once it validates.")
        {
            seed, outFile, size, cut, cases, items, caseItems, color,
        };
        // The rule spans two options, so it sits on the command. It relies on GetResult being null
        // for an option not given; a default value on either option would break that test.
        generate.Validators.Add(r =>
        {
            if (r.GetResult(cut) is not null && r.GetResult(cases) is not null)
            {
                r.AddError("--cut and --cases cannot both be given: a cut decides the number of cases");
            }
        });
        // Options left out stay null in the request, leaving those choices to the generator. Empty
        // names in --items are dropped, so "a, ,b" gives a and b.
        generate.SetAction(parse => WithContent(parse.GetValue(content)!, error, c => GenerateCommand.Run(
            c,
            new GenerateRequest
            {
                Seed = parse.GetValue(seed),
                Size = parse.GetValue(size),
                Cut = parse.GetValue(cut),
                Cases = parse.GetValue(cases),
                Items = parse.GetValue(items)?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries),
                CaseItems = ParseCaseItems(parse.GetValue(caseItems)),
                Color = parse.GetValue(color),
            },
            parse.GetValue(outFile)!,
            output,
            error)));

        var sheetOut = new Option<string>("--out") { Description = "The picture to write (PNG).", HelpName = "FILE.png", Required = true };
        var sheetScale = new Option<float>("--scale")
        {
            Description = "Tiles as this part of the game window, up to 1 (full size, to compare pictures pixel by pixel).",
            DefaultValueFactory = _ => SheetCommand.DefaultScale,
        };
        sheetScale.Validators.Add(r =>
        {
            // Written as a negated range so that NaN, which fails both comparisons, is refused as
            // well; 0 is refused and 1 is accepted.
            if (r.GetValueOrDefault<float>() is not (> 0f and <= 1f))
            {
                r.AddError("--scale must be more than 0 and at most 1.");
            }
        });
        var sheetFiles = new Argument<string[]>("files")
        {
            Description = "Level files to draw; by default every level of levels/index.json.",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var sheet = new Command("sheet", "Draw every case of the levels, packed with its reference packing, into one contact sheet (needs a display; xvfb-run -a works), and the difficulty curve beside it (FILE-difficulty.png).")
        {
            sheetOut, sheetScale, sheetFiles, players, playerSeed, tutorials,
        };
        sheet.SetAction(parse => WithContent(parse.GetValue(content)!, error, c =>
        {
            var (levels, difficulty) = Measured(c, parse, sheetFiles);
            return SheetCommand.Run(c, levels, difficulty, parse.GetValue(sheetOut)!, parse.GetValue(sheetScale), output, error);
        }));

        // Both "--data-dir a b" and "--data-dir a --data-dir b" give two paths. Bare words after
        // the option are taken as paths, which works because the report command has no positional
        // argument to lose them to.
        var dataDirs = new Option<string[]>("--data-dir")
        {
            Description = $"A player's data folder (every {Game.Platform.FileAnalytics.FileName} in it or below it is read) or one analytics file; repeat it for more.",
            HelpName = "DIR",
            Required = true,
            AllowMultipleArgumentsPerToken = true,
        };
        var funnel = new Option<string?>("--png") { Description = "Also draw the funnel of the levels into this picture (PNG).", HelpName = "FILE.png" };
        var report = new Command("report", "How players fared per level, from the analytics their games wrote: starts, fills, skips by the next-level button, restarts, accuracy and stars.") { dataDirs, funnel };
        // WithContent catches ContentException only, so a ReportInputException must be dealt with
        // inside ReportCommand or it leaves Run unhandled.
        report.SetAction(parse => WithContent(parse.GetValue(content)!, error, c => ReportCommand.Run(c, parse.GetValue(dataDirs)!, parse.GetValue(funnel), output, error)));

        return new RootCommand("Stash level tools: validate the level set, generate levels, draw a contact sheet, report how players fare.")
        {
            content, validate, generate, sheet, report,
        };
    }

    /// <summary>
    /// Reads "6x3x4" as three parts, 6, 3 and 4. "6x3" fails on the count, "6X3X4" stays one part
    /// because the split is on a small x, "-1x3x4" fails on its sign and "0x3x4" on the lower
    /// bound.
    /// </summary>
    private static Vec3i ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        var parts = text.Split('x');
        var max = LevelLoader.MaxCaseSize;
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var z)
            && x >= 1 && y >= 1 && z >= 1 && x <= max.X && y <= max.Y && z <= max.Z)
        {
            return new Vec3i(x, y, z);
        }
        result.AddError($"--size '{text}' must be WxHxD in cells, each from 1 up to {max.X}x{max.Y}x{max.Z}");
        // Only fills the return type: the error just added makes Run stop before an action could
        // read it.
        return default;
    }

    private static int ParsePlayers(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        // The default count is also the minimum, so the option can only raise the number of
        // players. Signs, fractions and numbers beyond an int fail the parse and get the same
        // message.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var players) && players >= DifficultyMeter.DefaultPlayers)
        {
            return players;
        }
        result.AddError($"--players '{text}' must be a whole number of at least {DifficultyMeter.DefaultPlayers}: fewer random players per level make figures not worth reading");
        return default;
    }

    /// <summary>"0,1;0,2" into one list of item indices per case; the option's validator has checked the text.</summary>
    private static List<IReadOnlyList<int>>? ParseCaseItems(string? text) =>
        text?.Split(';').Select(c => (IReadOnlyList<int>)c.Split(',', StringSplitOptions.TrimEntries).Select(i => int.Parse(i, CultureInfo.InvariantCulture)).ToList()).ToList();

    /// <summary>Loads the content and runs the action; an authoring mistake is one line and exit code 2.</summary>
    private static int WithContent(string folder, TextWriter error, Func<ToolContent, int> action)
    {
        try
        {
            // Load and action share one try, so content that is read only while the command runs
            // is covered too.
            return action(ToolContent.Load(folder));
        }
        catch (ContentException e)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitBadInput;
        }
    }
}
