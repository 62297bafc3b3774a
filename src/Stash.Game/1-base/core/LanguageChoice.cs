using Stash.Game.Content;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Which language the game starts in: the command line's choice, else the player's saved choice, else
/// the system's locale, else the table's first language.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The locale variables in the order POSIX gives them weight: the first one set decides.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static LanguageTexts Resolve(TextTable table, string? commandLine, string? saved, Func<string, string?> environment) =>
        table.Find(commandLine) ?? table.Find(saved) ?? table.Find(LocaleLanguage(environment)) ?? table.Default;

    /// <summary>
    /// The language part of the locale in force ("zh" of "zh_CN.UTF-8"); none when no variable is set.
    /// "C" and "POSIX" come back as they are and match no language of the table.
    /// </summary>
    public static string? LocaleLanguage(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
        {
            if (environment(name) is { Length: > 0 } locale)
            {
                var end = locale.IndexOfAny(['_', '-', '.', '@']);
                return end < 0 ? locale : locale[..end];
            }
        }
        return null;
    }
}
