using System.CommandLine;
using Stash.Game.Content;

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

    private static RootCommand Create(TextWriter output, TextWriter error)
    {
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
        var validate = new Command("validate", "Check that levels load, fill their cases exactly and can be packed by touch, item by item.") { files };
        validate.SetAction(parse => WithContent(parse.GetValue(content)!, error, c => ValidateCommand.Run(c, parse.GetValue(files) ?? [], output, error)));

        return new RootCommand("Stash level tools: validate the level set, generate levels, draw a contact sheet.")
        {
            content, validate,
        };
    }

    /// <summary>Loads the content and runs the action; an authoring mistake is one line and exit code 2.</summary>
    private static int WithContent(string folder, TextWriter error, Func<ToolContent, int> action)
    {
        try
        {
            return action(ToolContent.Load(folder));
        }
        catch (ContentException e)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitBadInput;
        }
    }
}
