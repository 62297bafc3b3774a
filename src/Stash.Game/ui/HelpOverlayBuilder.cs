/*
 * Creates one canvas and hangs everything on a root stretched across it, which carries the dim
 * and, added last, the close button. Labels are placed from the panel's centre with y upwards, so
 * the panel's height is worked out from the row count before any text is laid.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;

namespace Stash.Game.UI;

/// <summary>Lays out the help overlay: a dim over the whole window and a panel of two columns, what to press and what it does.</summary>
public static class HelpOverlayBuilder
{
    /// <summary>Above the HUD and the victory screen.</summary>
    public const int SortOrder = 100;

    private const float RowHeight = 84f;
    private const float PressWidth = 400f;
    private const float DoesWidth = 540f;
    private const float TextSize = 42f;

    public static HelpOverlay Build(Scene scene, HudContent content, GameTexts texts)
    {
        var ui = new UiFactory(scene, content, texts);
        var canvas = scene.CreateObject("Help Canvas").AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var root = ui.Stretch("Help", canvas.Transform);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = ui.Color("overlay");

        var rows = TextKeys.HelpRows;
        // The 330 units beyond the rows hold the title and the closing hint. With 5 rows the
        // height is 750 and top is 375: the title is centred at 275, the rows run from 175 down to
        // -161, and the hint sits at -305.
        var panelHeight = (rows.Count * RowHeight) + 330f;
        var panel = ui.Rect("Panel", root.Transform, new Vec2(PressWidth + DoesWidth + 80f, panelHeight));
        // The face leaves the pointer alone so that a press on the panel can still reach the
        // button on the root behind it.
        ui.Face(panel, UiShape.RoundedRectangle, ui.Color("panel"), 48f, catchesPointer: false);
        var top = panelHeight * 0.5f;
        ui.Label("Title", panel.Transform, TextKeys.HelpTitle, 64f, ui.Color("ink"), new Vec2(PressWidth + DoesWidth, 110f), new Vec2(0f, top - 100f));
        for (var i = 0; i < rows.Count; i++)
        {
            var y = top - 200f - (i * RowHeight);
            // Left edge of both columns, -470; Press is centred at -270 and Does at 200.
            var left = -(PressWidth + DoesWidth) * 0.5f;
            ui.Label("Press", panel.Transform, rows[i].Press, TextSize, ui.Color("ink"), new Vec2(PressWidth, RowHeight), new Vec2(left + (PressWidth * 0.5f), y), TextAlignment.Left);
            ui.Label("Does", panel.Transform, rows[i].Does, TextSize, ui.Color("inkSoft"), new Vec2(DoesWidth, RowHeight), new Vec2(left + PressWidth + (DoesWidth * 0.5f), y), TextAlignment.Left);
        }
        ui.Label("Close", panel.Transform, TextKeys.HelpClose, 38f, ui.Color("inkSoft"), new Vec2(PressWidth + DoesWidth, 80f), new Vec2(0f, -top + 70f));

        return root.GameObject.AddComponent(new HelpOverlay { CloseButton = ui.ButtonOn(root) });
    }
}
