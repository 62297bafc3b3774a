/*
 * Covers how the game's language is chosen, switched and saved, and how a faulty text table is
 * refused. The choice is tested alone against a made-up set of locale variables, the switch on a
 * HUD fixture, and the start-up on whole composed games, one of which reuses another's folder to
 * find its saved choice. The broken tables are JSON built by one helper that starts from a
 * complete language and spoils a single thing.
 */
using Stash.Engine.Hosting;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Tests.Level;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters here because the saved
/// language is read back through the static GameSavedData.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LanguageTests
{
    private static readonly TextTable Table = ContentFixture.Table;

    /// <summary>Locale variables as "NAME=value" pairs separated by spaces.</summary>
    private static Func<string, string?> Environment(string variables)
    {
        // "LC_ALL=" gives an empty string rather than null, which is how one row below checks that
        // an empty variable is passed over in favour of LC_MESSAGES. An entry without an equals
        // sign would throw here, and a name given twice would too.
        var values = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        // A name that is not listed gives null, as an unset variable does.
        return name => values.GetValueOrDefault(name);
    }

    // The system's language: the locale variables where set, else the user's interface language of
    // Windows or macOS; Chinese for Chinese, English for any other named language, the authored
    // Chinese when nothing names one.
    [Theory]
    [InlineData("en", "zh", "LANG=zh_CN.UTF-8", null, "en")]
    [InlineData(null, "en", "LANG=zh_CN.UTF-8", null, "en")]
    [InlineData(null, "", "LC_ALL=en_US.UTF-8 LC_MESSAGES=zh_CN LANG=zh_CN", null, "en")]
    [InlineData(null, "", "LC_ALL= LC_MESSAGES=zh_TW LANG=en_GB", null, "zh")]
    [InlineData(null, "", "LANG=en_GB.UTF-8", null, "en")]
    [InlineData(null, "", "LANG=C.UTF-8", null, "zh")]
    [InlineData(null, "", "LANG=POSIX", "en-US", "zh")]
    [InlineData(null, "", "LC_ALL=C LANG=en_US.UTF-8", null, "zh")]
    [InlineData(null, "", "LANG=fr_FR", null, "en")]
    [InlineData(null, "", "LANG=de_DE.UTF-8", "zh-CN", "en")]
    [InlineData(null, "", "", null, "zh")]
    [InlineData(null, "", "", "zh-Hans-CN", "zh")]
    [InlineData(null, "", "", "en-US", "en")]
    [InlineData(null, "", "", "fr-FR", "en")]
    [InlineData(null, "", "", "", "zh")]
    [InlineData(null, "xx", "LANG=en_US", null, "en")]
    [InlineData(null, "xx", "LANG=ja_JP.UTF-8", null, "en")]
    public void The_command_line_wins_then_the_saved_choice_then_the_system_language(string? commandLine, string saved, string locale, string? system, string expected) =>
        Assert.Equal(expected, LanguageChoice.Resolve(Table, commandLine, saved, Environment(locale), system).Code);

    [Fact]
    public void The_switch_changes_every_shown_text_at_once_and_keeps_the_choice()
    {
        var f = new HudFixture();
        f.StartLevel(0, 2);
        f.Hud.ToggleReturnCaseAndRemoveButton(true);
        f.Hud.ShowVictoryScreen(0.8f);
        // The accuracy may still be counting up after 0.7 s, so only the end of its text is
        // compared until a further second has run.
        f.Ui.Run(0.7f);
        var screen = f.Hud.LevelCompleteScreen;
        Assert.EndsWith("% 准确度", screen.AccuracyText.Content, StringComparison.Ordinal);
        Assert.Equal("EN", f.Hud.LanguageSwitch.Label.Content);

        f.Hud.LanguageSwitch.SwitchToNext();

        Assert.Equal("Level 1", f.Hud.LevelNameText.Content);
        Assert.Equal("Level 1 complete", screen.LevelText.Content);
        Assert.EndsWith("% accuracy", screen.AccuracyText.Content, StringComparison.Ordinal);
        Assert.Equal(["Back", "Remove", "Next"], LabelsOf(f));
        Assert.Equal("中文", f.Hud.LanguageSwitch.Label.Content);
        Assert.Equal("en", GameSavedData.Language);
        f.Ui.Run(1f);
        // The count that was under way at the switch ends at the level's 80% in the new language.
        Assert.Equal("80% accuracy", screen.AccuracyText.Content);
        f.Hud.ShowHapticWord();
        // Which word comes up is not fixed, so the test asks only that it belongs to the English
        // list.
        Assert.Contains(f.Hud.HapticWordText.Content, Table.Find("en")!.EncouragingWords!);

        f.Hud.LanguageSwitch.SwitchToNext();

        Assert.Equal("关卡 1", f.Hud.LevelNameText.Content);
        Assert.Equal("关卡 1 完成", screen.LevelText.Content);
        // No time has run since the switch, so the finished accuracy has to be rewritten with its
        // value kept, not counted again from zero.
        Assert.Equal("80% 准确度", screen.AccuracyText.Content);
        Assert.Equal(["返回", "移除", "下一关"], LabelsOf(f));
        Assert.Equal("zh", GameSavedData.Language);
    }

    [Fact]
    public void The_victory_screen_starts_with_the_authored_texts_of_each_language()
    {
        var f = new HudFixture();
        f.StartLevel(0, 1);
        // Switching before the screen is shown tests the texts it opens with; the test above
        // switches while it is open.
        f.Hud.LanguageSwitch.SwitchToNext();
        f.Hud.ShowVictoryScreen(1f);
        Assert.Equal("Level 1 complete", f.Hud.LevelCompleteScreen.LevelText.Content);
        // Read before any time has run, so the count still stands at its start.
        Assert.Equal("0% accuracy", f.Hud.LevelCompleteScreen.AccuracyText.Content);
        f.Ui.Run(1.1f);
        Assert.Equal("100% accuracy", f.Hud.LevelCompleteScreen.AccuracyText.Content);
    }

    [Fact]
    public void A_click_on_the_switch_is_a_button_click_with_its_sound()
    {
        var f = new HudFixture();
        using var sounds = new SoundRecorder();
        f.StartLevel(0, 1);
        f.Click(f.Hud.LanguageSwitch.Button);
        Assert.Equal("Level 1", f.Hud.LevelNameText.Content);
        // Comparing the whole list also rules out a second click sound.
        Assert.Equal([SoundNames.UIButton], sounds.Names);
        Assert.Equal(1, f.Haptics.PulseCount);
    }

    [Fact]
    public void The_game_starts_in_the_language_asked_for_and_next_time_in_the_one_chosen()
    {
        using (var english = new GameSceneFixture(language: "en"))
        {
            english.Run(0.2f);
            Assert.Equal("Level 1", english.Game.Hud.LevelNameText.Content);
        }
        using (var byLocale = new GameSceneFixture(environment: Environment("LANG=en_US.UTF-8")))
        {
            byLocale.Run(0.2f);
            Assert.Equal("Level 1", byLocale.Game.Hud.LevelNameText.Content);
            byLocale.Game.Hud.LanguageSwitch.SwitchToNext();
            byLocale.Run(0.1f);
            Assert.Equal("关卡 1", byLocale.Game.Hud.LevelNameText.Content);
            // The choice is written out now, because the game composed next reads it from the same
            // folder.
            byLocale.Game.Preferences.SaveIfPending();

            // The saved choice now wins over the locale.
            using var host = new HeadlessHost();
            // The locale is the same one that gave English above, so Chinese can only come from
            // the saved choice.
            var again = GameSceneBuilder.Compose(new SceneSetup(ContentFixture.Folder, byLocale.Folder, byLocale.Log) { Environment = Environment("LANG=en_US.UTF-8") });
            again.Scene.Run(0.2f, HeadlessHost.FrameSeconds);
            Assert.Equal("zh", again.Texts.Language);
            Assert.Equal("关卡 1", again.Hud.LevelNameText.Content);
        }
    }

    /// <summary>A language whose texts are every required one, each with one placeholder, changed as asked.</summary>
    private static string Language(string code, string? key = null, string? text = null, string words = "\"Good!\"")
    {
        // With a key and no text, that key is left out; with a text, the text replaces the
        // default. So LevelTitle with "Level" stays in the table but loses its {0}, while Remove
        // alone goes missing. The other keys keep their own name followed by {0}.
        var texts = TextKeys.All.Where(k => k != key || text is not null).Select(k => $"\"{k}\": \"{(k == key ? text : k + " {0}")}\"");
        // In this raw string only doubled braces insert a value; single ones are the JSON's own.
        // Code and words go in unescaped, so words must bring their own quotes.
        return $$"""{ "code": "{{code}}", "label": "{{code}}", "texts": { {{string.Join(", ", texts)}} }, "encouragingWords": [{{words}}] }""";
    }

    /// <summary>
    /// Each row pairs a languages value with the path the error must name, indexes counted from
    /// zero. In turn they have no language, a missing text, a text without its placeholder, a
    /// missing text in the second language, a code repeated in other letter case, and no
    /// encouraging words.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "[]", "languages" },
        { $"[{Language("zh", TextKeys.VictoryTitle)}]", "languages[0].texts.victoryTitle" },
        { $"[{Language("zh")}, {Language("en", TextKeys.LevelTitle, "Level")}]", "languages[1].texts.levelTitle" },
        { $"[{Language("zh")}, {Language("en", TextKeys.Remove)}]", "languages[1].texts.remove" },
        { $"[{Language("zh")}, {Language("ZH")}]", "languages[1].code" },
        { $"[{Language("zh", words: "")}]", "languages[0].encouragingWords" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_text_table_is_refused_naming_the_field(string languages, string field)
    {
        var e = Assert.Throws<ContentException>(() => TextTable.Parse($$"""{ "languages": {{languages}} }""", "texts.json", TextKeys.All));
        // The closing colon makes the path match whole: "languages:" is not found in a message
        // about "languages[0].code:".
        Assert.Contains($"texts.json: {field}:", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives the labels in the order return, remove, next, which the expected lists above rely on.
    /// Each button needs a text beneath it, or the read throws.
    /// </summary>
    private static string[] LabelsOf(HudFixture f) =>
    [
        f.Hud.ReturnCaseButton.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Content,
        f.Hud.RemoveModeButton.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Content,
        f.Hud.AdvanceToNextLevel.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Content,
    ];
}
