/*
 * Assembles the HUD and item picker from the shipped content for tests that need no running level.
 * The constructor registers the bus and the progress store first, then builds the picker and
 * lastly the HUD, which takes the picker's case template and row. StartLevel then fills the HUD
 * for a level, and Click presses a widget through the pointer.
 */
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.Tests.Level;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

/// <summary>The shipped HUD and item picker on a 1080 x 1920 screen, with a fresh bus and progress store.</summary>
internal sealed class HudFixture
{
    public HudFixture()
    {
        Ui = new UiScene();
        Bus = GameStatics.RegisterBus(Scene);
        Store = GameStatics.RegisterProgress();
        Content = HudContent.Load(ContentFixture.Folder);
        Picker = ItemPickerBuilder.Build(Scene, Content.Picker!, Haptics);
        Hud = HudBuilder.Build(Scene, Content, Texts, Picker.CaseTemplate, Picker.Row, Haptics);
        Hud.Initialize();
    }

    public UiScene Ui { get; }
    public Scene Scene => Ui.Scene;
    public CallbackManager Bus { get; }
    public PreferenceStore Store { get; }
    public HudContent Content { get; }
    /// <summary>
    /// Property initialisers run before the constructor body, so Texts and Haptics already exist
    /// when the builders receive them.
    /// </summary>
    public GameTexts Texts { get; } = ContentFixture.Texts();
    public ItemPicker Picker { get; }
    public UIManager Hud { get; }
    public LoggedHaptics Haptics { get; } = new(NullLog.Instance) { IsOn = true };

    /// <summary>A level's HUD as the level manager prepares it, with no-op or recording actions.</summary>
    public List<ItemVariant> StartLevel(int levelIndex, int types, Action<int>? choose = null)
    {
        var items = new List<ItemVariant>();
        for (var i = 0; i < types; i++)
        {
            // Three pieces of each type: tests that count the remaining items rely on this number.
            items.Add(new ItemVariant(TestItems.Plain($"type {i}"), 3));
        }
        Hud.StartOfTheLevel(levelIndex);
        Hud.InitItems(items, choose, 0);
        Hud.InitNextLevelButton(null);
        Hud.InitRemoveButton(null);
        // Leaves the return and remove buttons slid out; a test that needs them toggles them to
        // true itself.
        Hud.ToggleReturnCaseAndRemoveButton(false);
        Hud.ShowTutorHand(TutorialHandPosition.SafeOpen);
        Hud.InitReturnCaseButton(null);
        return items;
    }

    /// <summary>
    /// The widget's own object must carry a RectTransform, since its centre is where the press
    /// lands.
    /// </summary>
    public void Click(Component widget) => Ui.Click(UiScene.CentreOf(widget.GameObject.GetComponent<RectTransform>()!));
}
