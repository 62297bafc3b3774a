using Stash.Game.Content;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Which language the game starts in: the command line's choice, else the player's saved choice, else
/// the system's: its own language where the table has it, English for any other named locale, and the
/// table's first language when the system names none (no locale, "C" or "POSIX").
/// </summary>
public static class LanguageChoice
{
    /// <summary>The locale variables in the order POSIX gives them weight: the first one set decides.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Shown to a system whose language the game does not speak.</summary>
    public const string OtherLanguages = "en";

    /// <summary>
    /// The choice for this start; <paramref name="systemLanguage"/> is the user's interface language where the
    /// system keeps one apart from the locale variables (Windows, macOS), a tag such as "zh-Hans-CN"; the
    /// variables win when set.
    /// </summary>
    public static LanguageTexts Resolve(TextTable table, string? commandLine, string? saved, Func<string, string?> environment, string? systemLanguage = null) =>
        table.Find(commandLine) ?? table.Find(saved) ?? SystemChoice(table, LocaleLanguage(environment) ?? LanguagePart(systemLanguage));

    private static LanguageTexts SystemChoice(TextTable table, string? language) => language is null or "C" or "POSIX"
        ? table.Default
        : table.Find(language) ?? table.Find(OtherLanguages) ?? table.Default;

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
                return LanguagePart(locale);
            }
        }
        return null;
    }

    private static string? LanguagePart(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return null;
        }
        var end = tag.IndexOfAny(['_', '-', '.', '@']);
        return end < 0 ? tag : tag[..end];
    }
}
