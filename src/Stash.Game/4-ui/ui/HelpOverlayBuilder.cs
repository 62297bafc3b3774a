/*
 * Builds the help screen and returns it as a HelpOverlay placed on the full-window dim. The
 * panel's height follows the number of entries in TextKeys.HelpRows, so a new row needs no change
 * here. The overlay is left showing: HelpOverlay.Initialize hides it and connects the click.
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

    public static HelpOverlay Build(Scene scene, HudContent content, GameTexts texts)
    {
        var ui = new UiFactory(scene, content, texts);
        var canvas = scene.CreateObject("Help Canvas").AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var root = ui.Stretch("Help", canvas.Transform);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = ui.Color("overlay");

        var rows = TextKeys.HelpRows;
        var rowStep = new Vec2(0f, ui.Metric("helpRowStep"));
        var panelAt = ui.Place("helpPanel");
        // Each row adds one step to the authored height: ten rows at 40 make the panel 400 taller.
        var panel = ui.Rect("Panel", root.Transform, panelAt with { Size = panelAt.Size + (rowStep * rows.Count) });
        ui.Face(panel, UiShape.RoundedRectangle, ui.Color("panel"), ui.Metric("helpPanelCorner"), catchesPointer: false);
        ui.Label("Title", panel.Transform, TextKeys.HelpTitle, ui.Font("helpTitle"), ui.Color("ink"), ui.Place("helpTitle"));
        var pressAt = ui.Place("helpPress");
        var doesAt = ui.Place("helpDoes");
        var rowFont = ui.Font("helpRow");
        for (var i = 0; i < rows.Count; i++)
        {
            // Both columns move down by the same amount, so a key and its meaning stay level.
            var down = rowStep * i;
            ui.Label("Press", panel.Transform, rows[i].Press, rowFont, ui.Color("ink"), pressAt with { Position = pressAt.Position - down }, TextAlignment.Left);
            ui.Label("Does", panel.Transform, rows[i].Does, rowFont, ui.Color("inkMuted"), doesAt with { Position = doesAt.Position - down }, TextAlignment.Left);
        }
        ui.Label("Close", panel.Transform, TextKeys.HelpClose, ui.Font("helpClose"), ui.Color("inkMuted"), ui.Place("helpClose"));

        // The button is the whole root, and the panel lets the pointer through, so a click on the
        // panel closes the help as well.
        return root.GameObject.AddComponent(new HelpOverlay { CloseButton = ui.ButtonOn(root) });
    }
}
