/*
 * Builds whole game scenes with GameSceneFixture, steps them with Run, and checks how the level
 * manager picks a level, reports it and shows it. A saved index counts levels from zero and keeps
 * growing, while ChooseTemplate folds it onto the templates available; reports and the HUD title
 * show the index plus one. No level exists until the scene has run for about a tenth of a second,
 * so tests run 0.2 s before touching CurrentLevel.
 */
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Platform;

namespace Stash.Game.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests here read and change state
/// behind the static GameSavedData, so overlapping with another class that uses it would mix up
/// their saved levels.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class LevelManagerTests
{
    // saved index, templates, tutorials, template played
    [Theory]
    [InlineData(0, 10, 3, 0)]
    [InlineData(9, 10, 3, 9)]
    [InlineData(10, 10, 3, 3)]
    [InlineData(16, 10, 3, 9)]
    [InlineData(17, 10, 3, 3)]
    [InlineData(24, 10, 3, 3)]
    [InlineData(10, 10, 0, 0)]
    [InlineData(13, 10, 0, 3)]
    [InlineData(1_000_000_000, 10, 3, 3 + ((1_000_000_000 - 10) % 7))]
    [InlineData(-4, 10, 3, 0)]
    public void Tutorials_play_once_then_the_other_levels_cycle(int saved, int count, int tutorials, int template) =>
        Assert.Equal(template, LevelManager.ChooseTemplate(saved, count, tutorials));

    [Fact]
    public void The_first_level_is_built_a_tenth_of_a_second_of_real_time_after_start_up_and_reported()
    {
        using var f = new GameSceneFixture();
        // With the time scale at zero, scaled time stands still, so the level can appear only if
        // its delay counts real time. The two runs straddle the delay: 0.05 s is too early, and
        // 0.05 + 0.06 = 0.11 s is past it.
        f.Game.Scene.Time.TimeScale = 0f;
        Assert.Null(f.Game.LevelManager.CurrentLevel);
        f.Run(0.05f);
        Assert.Null(f.Game.LevelManager.CurrentLevel);
        f.Run(0.06f);

        Assert.NotNull(f.Game.LevelManager.CurrentLevel);
        Assert.Equal(["{\"Level_number\":\"1\"}"], f.Events(AnalyticsEvents.LevelStart));
        Assert.Equal(1, f.Analytics.Records[0].FlushesAfter);
        Assert.Equal("关卡 1", f.Game.Hud.LevelNameText.Content);
        Assert.Equal(f.Game.CameraManager.SafeVisualPosition, f.Game.CameraManager.GetMainCamera().Transform.Position);
        Assert.True(f.Game.Hud.TutorialHand.GameObject.ActiveSelf);
    }

    [Fact]
    public void Past_the_last_template_the_reports_and_the_title_keep_counting_the_saved_level()
    {
        const int saved = 100;
        using var f = new GameSceneFixture(startLevel: saved);
        var levels = f.Game.LevelManager.Levels;
        f.Run(0.2f);

        // The expected template is worked out from the shipped set, so adding levels doesn't break
        // the test. Only the object name follows the template; the report and title stay at 100 +
        // 1 = 101.
        var played = (LevelTemplate)levels[LevelManager.ChooseTemplate(saved, levels.Count, f.Game.LevelManager.NumberOfTutorialLevels)];
        Assert.Equal($"Level {played.Name}", f.Game.LevelManager.CurrentLevel!.GameObject.Name);
        Assert.Equal(["{\"Level_number\":\"101\"}"], f.Events(AnalyticsEvents.LevelStart));
        Assert.Equal("关卡 101", f.Game.Hud.LevelNameText.Content);
    }

    // saved index, level number reported and shown
    [Theory]
    [InlineData(-4, "1")]
    [InlineData(int.MaxValue, "2147483647")]
    public void A_saved_index_out_of_range_reports_and_shows_the_level_actually_played(int saved, string number)
    {
        using var f = new GameSceneFixture();
        // The raw preference is written before the first Run, so it is in place when the delayed
        // build reads it. For int.MaxValue, adding one would overflow, and the expected number
        // stays at 2147483647; -4 counts as the first level.
        f.Game.Preferences.SetInt(GameSavedData.LevelPrefsKey, saved);
        f.Run(0.2f);

        Assert.Equal([$"{{\"Level_number\":\"{number}\"}}"], f.Events(AnalyticsEvents.LevelStart));
        Assert.Equal($"关卡 {number}", f.Game.Hud.LevelNameText.Content);
    }

    [Fact]
    public void A_restart_refills_the_picker_with_full_counts_and_reports_no_new_start()
    {
        using var f = new GameSceneFixture();
        f.Run(0.2f);
        var level = f.Game.LevelManager.CurrentLevel!;
        var variant = level.GetItemVariants()[0];
        // Nothing is placed through the pointer here, so the variant's used count and the tray's
        // visible models are both brought to their spent state by hand. The restart has to reset
        // each of them.
        variant.UsedAmount = variant.BaseItemCount;
        var itemCase = f.Game.Hud.ItemCases[0];
        for (var i = 0; i < variant.BaseItemCount; i++)
        {
            itemCase.UseItem();
        }
        Assert.Equal(0, itemCase.VisibleCount);

        f.Game.Hud.RestartLevelButton.OnClick.Invoke();
        f.Run(0.1f);

        // The same tray comes back, every model shown again and none chosen.
        var refilled = Assert.Single(f.Game.Hud.ItemCases);
        Assert.Same(itemCase, refilled);
        Assert.True(refilled.GameObject.ActiveInHierarchy);
        Assert.False(refilled.IsActive);
        // A tray can show no more models than it has positions, so a variant with more items than
        // that still shows only ItemPositions.Count.
        Assert.Equal(Math.Min(variant.BaseItemCount, refilled.ItemPositions.Count), refilled.VisibleCount);
        Assert.Equal(0, variant.UsedAmount);
        Assert.Single(f.Events(AnalyticsEvents.LevelStart));
        Assert.Equal(["{\"Level_number\":\"1\"}"], f.Events(AnalyticsEvents.LevelRestart));
        Assert.Equal(0, GameSavedData.LevelNumber);
        Assert.Same(level, f.Game.LevelManager.CurrentLevel);
    }

    [Fact]
    public void Choosing_an_item_type_leaves_remove_mode_and_highlights_that_case()
    {
        // The tap below needs a second tray, so this starts at a later level; the count check
        // stops the test early if the content no longer offers two item types.
        using var f = new GameSceneFixture(startLevel: 4);
        f.Run(0.2f);
        var hud = f.Game.Hud;
        Assert.True(hud.ItemCases.Count >= 2);
        f.Game.LevelManager.CurrentLevel!.SetPlayerToRemove();
        Assert.Equal(Player.CurrentInputState.Remove, f.Game.PlayerController.GetState());

        Tap(f, hud.ItemCases[1].Transform.Position);

        Assert.Equal(Player.CurrentInputState.Place, f.Game.PlayerController.GetState());
        Assert.Equal(1, f.Game.LevelManager.CurrentLevel!.CurrentItemIndex);
        Assert.Equal([false, true], hud.ItemCases.Take(2).Select(c => c.IsActive));
        Assert.False(hud.RemoveModeButton.IsToggled);
    }

    /// <summary>
    /// The trays are seen through the picker's own camera, so a world position must be turned into
    /// a pixel with that one and not the main camera.
    /// </summary>
    private static void Tap(GameSceneFixture f, Vec3 world) => f.Game.Scene.Tap(f.Game.Picker.Camera.PixelOf(world));
}
