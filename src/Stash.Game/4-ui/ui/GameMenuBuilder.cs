/*
 * Builds the object tree of the pause menu, the level list and the settings in one pass and
 * returns the GameMenu that holds references into it. Build makes a full-window root with a dim,
 * and the panels of all three screens hang from it, so switching the root off hides them together.
 * Each screen has a MenuFocus of its own, handed to its buttons as they are made. Clicks do
 * nothing until GameMenu.Initialize has added the listeners; that call also switches the root off,
 * so it has to come before play starts.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;

namespace Stash.Game.UI;

/// <summary>
/// Lays out the menu over the game and its screens, the level list and the settings, on a canvas above
/// the HUD and the victory screen and below the help, from the authored placements and colours.
/// </summary>
public static class GameMenuBuilder
{
    /// <summary>
    /// Has to stay below HelpOverlayBuilder.SortOrder, which is 100, so that the help lies over
    /// this canvas.
    /// </summary>
    public const int SortOrder = 90;

    /// <summary>
    /// The panels are built with their parts in place but without behaviour: the screens receive
    /// their buttons, texts and colours through required properties, and whatever they show is
    /// written later by the screens themselves.
    /// </summary>
    public static GameMenu Build(Scene scene, HudContent content, GameTexts texts)
    {
        var ui = new UiFactory(scene, content, texts);
        var canvas = scene.CreateObject("Menu Canvas").AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var root = ui.Stretch("Menu", canvas.Transform);
        // Catches every press, so nothing under the menu reacts.
        root.GameObject.AddComponent<Image>().Color = ui.Color("overlay");
        // One instance serves both the level list and the settings.
        var percent = new PercentTexts(texts, TextKeys.Percent);

        var focus = new MenuFocus();
        // The order here is the order down the panel, and made[0] to made[4] below depend on it:
        // an entry put in the middle shifts every index after it. The first entry also gets the
        // primary colours, and GameMenu asks the focus for entry 0 whenever the menu shows.
        var buttons = new[] { TextKeys.MenuResume, TextKeys.MenuLevels, TextKeys.MenuSettings, TextKeys.MenuHelp, TextKeys.MenuQuit };
        var step = new Vec2(0f, ui.Metric("menuButtonStep"));
        // The authored height leaves out the buttons, and one step is added for each. With a step
        // of 80, five buttons make the panel 400 taller; the width stays, as the step has no X
        // part.
        var panel = Panel(ui, root.Transform, "menuPanel", step * buttons.Length, TextKeys.MenuTitle, "menuTitle");
        var at = ui.Place("menuButton");
        var made = new Button[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var primary = i == 0;
            // Y grows upwards, so each button is placed by subtracting: with a step of 80 the
            // third one, i = 2, sits 160 below the authored place. The text key doubles as the
            // object's name.
            made[i] = ui.MenuButton(buttons[i], panel.Transform, at with { Position = at.Position - (step * i) }, buttons[i],
                ui.Color(primary ? "primary" : "menuButton"), ui.Color(primary ? "light" : "ink"), focus);
        }

        // The component sits on the canvas object and not on the root, because the root is off
        // while the help is shown from the menu, and GameMenu.Step must still run then to notice
        // that the help was closed.
        return canvas.GameObject.AddComponent(new GameMenu
        {
            Root = root.GameObject,
            Panel = panel.GameObject,
            Focus = focus,
            Resume = made[0],
            Levels = made[1],
            Settings = made[2],
            Help = made[3],
            Quit = made[4],
            LevelList = BuildLevelList(ui, root.Transform, texts, percent),
            SettingsScreen = BuildSettings(ui, root.Transform, texts, percent),
        });
    }

    /// <summary>A rounded panel at its placement, grown by <paramref name="grow"/>, with a title hanging from its top edge.</summary>
    private static RectTransform Panel(UiFactory ui, Transform parent, string placement, Vec2 grow, string titleKey, string titlePlacement)
    {
        // Only the size grows; the authored position is kept. The face lets the pointer through to
        // the root's dim behind it, so a press between the buttons still ends at the menu.
        var at = ui.Place(placement);
        var panel = ui.Rect(placement, parent, at with { Size = at.Size + grow });
        ui.Face(panel, UiShape.RoundedRectangle, ui.Color("panel"), ui.Metric("menuCorner"), catchesPointer: false);
        ui.Label("Title", panel.Transform, titleKey, ui.Font("menuTitle"), ui.Color("ink"), ui.Place(titlePlacement));
        return panel;
    }

    /// <summary>
    /// The level list and the settings share the one placement, so moving menuBack moves the button
    /// on both.
    /// </summary>
    private static Button BackButton(UiFactory ui, Transform panel, MenuFocus focus) =>
        ui.MenuButton("Back", panel, ui.Place("menuBack"), TextKeys.MenuBack, ui.Color("menuButton"), ui.Color("ink"), focus);

    /// <summary>
    /// Makes one page of tiles, whatever the number of levels, which is not known here. The tiles
    /// carry no level of their own; LevelListScreen gets them as an array in reading order, with
    /// the two arrows for turning pages.
    /// </summary>
    private static LevelListScreen BuildLevelList(UiFactory ui, Transform root, GameTexts texts, PercentTexts percent)
    {
        // Metrics are floats and the cast drops any fraction, so these two are meant to be whole
        // numbers.
        var columns = (int)ui.Metric("levelColumns");
        var rows = (int)ui.Metric("levelRows");
        // The focus needs the same column count as the tile loop below, or its idea of the grid
        // would not match what is on screen.
        var focus = new MenuFocus { Columns = columns };
        var panel = Panel(ui, root, "levelsPanel", Vec2.Zero, TextKeys.LevelsTitle, "levelsTitle");
        var first = ui.Place("levelTile");
        var stepAcross = ui.Metric("levelTileStepX");
        var stepDown = ui.Metric("levelTileStepY");
        var tiles = new LevelTile[columns * rows];
        for (var i = 0; i < tiles.Length; i++)
        {
            // Fills row by row: the remainder gives the column and the whole-number division the
            // row. With 5 columns, tile 7 lands in column 2 of row 1, two steps right and one step
            // down; the minus sign is there because Y grows upwards.
            var offset = new Vec2(stepAcross * (i % columns), -stepDown * (i / columns));
            tiles[i] = BuildTile(ui, panel.Transform, first with { Position = first.Position + offset }, focus);
        }
        ui.Label("Hint", panel.Transform, TextKeys.LevelsHint, ui.Font("levelsHint"), ui.Color("inkMuted"), ui.Place("levelsHint"));
        var previous = PageArrow(ui, panel.Transform, "levelsPrevious", 180f, focus);
        var next = PageArrow(ui, panel.Transform, "levelsNext", 0f, focus);
        var back = BackButton(ui, panel.Transform, focus);
        return panel.GameObject.AddComponent(new LevelListScreen
        {
            Tiles = tiles,
            PreviousPage = previous,
            NextPage = next,
            Back = back,
            Focus = focus,
            Percent = percent,
            Texts = texts,
            FinishedFace = ui.Color("tile"),
            CurrentFace = ui.Color("tileCurrent"),
            LockedFace = ui.Color("tileLocked"),
        });
    }

    /// <summary>
    /// Number, stars, best result and lock are all created for every tile, so a tile can be given
    /// another level by switching and rewriting its parts and no object has to be made. The two
    /// labels get no text key because their words depend on the level.
    /// </summary>
    private static LevelTile BuildTile(UiFactory ui, Transform panel, Placement at, MenuFocus focus)
    {
        var rect = ui.Rect("Level", panel, at);
        // The face and the focusable button get the same radius, so their corners agree.
        var corner = ui.Metric("menuCorner") * 0.5f;
        var face = ui.Face(rect, UiShape.RoundedRectangle, ui.Color("tile"), corner);
        var number = ui.Label("Number", rect.Transform, null, ui.Font("tileNumber"), ui.Color("ink"), ui.Place("tileNumber"));
        var starAt = ui.Place("tileStar");
        // Each pair holds the star's own object and the object of the shapes drawn on it, so the
        // two can be switched separately.
        var stars = new (GameObject, GameObject)[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // The first star keeps the authored place and the others follow to the right, one and
            // two steps along.
            var star = ui.Rect("Star", rect.Transform, starAt with { Position = starAt.Position + new Vec2(ui.Metric("tileStarStep") * i, 0f) });
            stars[i] = (star.GameObject, ui.StarShapes(star, ui.Color("inkSoft").WithAlpha(0.25f)).GameObject);
        }
        var best = ui.Label("Best", rect.Transform, null, ui.Font("tileBest"), ui.Color("ink"), ui.Place("tileBest"));
        var lockIcon = ui.Shape("Lock", rect.Transform, UiShape.Lock, ui.Color("inkMuted"), ui.Place("tileLock"));
        return rect.GameObject.AddComponent(new LevelTile
        {
            Button = ui.FocusableButton(rect, corner, focus),
            Face = face,
            Number = number,
            Stars = stars,
            Best = best,
            Lock = lockIcon.GameObject,
        });
    }

    /// <summary>
    /// The arrow shape points right when it is not turned, so the next page passes 0 and the
    /// previous page 180 degrees.
    /// </summary>
    private static Button PageArrow(UiFactory ui, Transform panel, string placement, float turn, MenuFocus focus)
    {
        var rect = ui.Placed(placement, panel);
        ui.Face(rect, UiShape.Circle, ui.Color("primary"));
        var arrow = ui.Shape("Arrow", rect.Transform, UiShape.Arrow, ui.Color("light"), rect.SizeDelta * 0.55f);
        // Turns the icon alone; the round button under it keeps its own orientation.
        arrow.Transform.LocalEulerAngles = new Vec3(0f, 0f, turn);
        // Half the height as corner radius makes the outline of the button a circle like its face:
        // 60 high gives 30.
        return ui.FocusableButton(rect, rect.SizeDelta.Y * 0.5f, focus);
    }

    /// <summary>
    /// The local functions share the panel, the font and the focus, and each row is one call to Row
    /// plus what it needs. The focusable rows are made from top to bottom with Back last, and the
    /// focus receives them in that order; keep it when adding a row.
    /// </summary>
    private static SettingsScreen BuildSettings(UiFactory ui, Transform root, GameTexts texts, PercentTexts percent)
    {
        var focus = new MenuFocus();
        // The number of keys sets the panel's height, and the literal indices passed to Row below
        // pick from this list, so a new row needs both an entry here and a call with its index.
        string[] rows = [TextKeys.SettingsVolume, TextKeys.SettingsAim, TextKeys.SettingsLanguage, TextKeys.SettingsFullScreen, TextKeys.SettingsReset];
        var step = new Vec2(0f, ui.Metric("settingsRowStep"));
        var panel = Panel(ui, root, "settingsPanel", step * rows.Length, TextKeys.SettingsTitle, "settingsTitle");
        var rowAt = ui.Place("settingsRow");
        var rowFont = ui.Font("settingsRow");
        var ink = ui.Color("ink");
        RectTransform Row(int i, string key)
        {
            var rect = ui.Rect(key, panel.Transform, rowAt with { Position = rowAt.Position - (step * i) });
            ui.Face(rect, UiShape.RoundedRectangle, ui.Color("menuButton"), ui.Metric("menuCorner") * 0.5f);
            ui.Label("Label", rect.Transform, key, rowFont, ink, ui.Place("settingsLabel"), TextAlignment.Left);
            return rect;
        }
        Button Focusable(RectTransform rect, bool clicks = true) => ui.FocusableButton(rect, ui.Metric("menuCorner") * 0.5f, focus, clicks);
        Text Value(RectTransform row) => ui.Label("Value", row.Transform, null, rowFont, ink, ui.Place("settingsValue"), TextAlignment.Right);

        var volumeRow = Row(0, rows[0]);
        var track = ui.Placed("volumeTrack", volumeRow.Transform);
        var height = track.SizeDelta.Y;
        // A radius of half the height gives the track round ends; the fill uses the same one to
        // cover it exactly.
        ui.Shape("Back", track.Transform, UiShape.RoundedRectangle, ui.Color("track"), track.SizeDelta).CornerRadius = height * 0.5f;
        // The fill has the full size of the track. With horizontal filling, the volume is shown by
        // how much of the shape is drawn and not by its width, so the round corners keep their
        // form.
        var fill = ui.Shape("Fill", track.Transform, UiShape.RoundedRectangle, ui.Color("primary"), track.SizeDelta);
        fill.CornerRadius = height * 0.5f;
        fill.FillMethod = FillMethod.Horizontal;
        // At 1.8 times the track's height the knob stands out on both sides: a track 10 high gets
        // a knob of 18, 4 over each edge. It is a child of the track, so it is positioned in the
        // track's own space, and it lets a press through to the row.
        var knob = ui.Rect("Knob", track.Transform, new Vec2(height * 1.8f, height * 1.8f));
        var knobFace = ui.Face(knob, UiShape.Circle, ui.Color("light"), catchesPointer: false);
        knobFace.Outline = ui.Color("primary");
        knobFace.OutlineWidth = ui.Metric("focusWidth") * 0.5f;
        // The whole row catches the pointer for the slider, so a press just off the thin track still sets
        // it; what it sounds is the sample of the volume set.
        var volumeButton = Focusable(volumeRow, clicks: false);
        // Has a placement of its own and does not use Value, since this row also has to hold the
        // track.
        var volumeValue = ui.Label("Value", volumeRow.Transform, null, rowFont, ink, ui.Place("volumeValue"), TextAlignment.Right);

        var aimRow = Row(1, rows[1]);
        var aim = Focusable(aimRow);
        var aimValue = Value(aimRow);
        var languageRow = Row(2, rows[2]);
        var language = Focusable(languageRow);
        var languageValue = Value(languageRow);
        var fullScreenRow = Row(3, rows[3]);
        var fullScreen = Focusable(fullScreenRow);
        var fullScreenValue = Value(fullScreenRow);
        var reset = Focusable(Row(4, rows[4]));
        var back = BackButton(ui, panel.Transform, focus);

        // Made after the rows and Back so that its dim lies over them.
        var (question, questionFocus, confirm, cancel) = BuildQuestion(ui, panel.Transform);
        // VolumeTrack is the button of the whole row, which takes the press, while VolumeBar is
        // the thin track that the fill and knob lie on; swapping them would measure the volume
        // against the wrong width.
        return panel.GameObject.AddComponent(new SettingsScreen
        {
            Focus = focus,
            VolumeTrack = volumeButton,
            VolumeBar = track,
            VolumeFill = fill,
            VolumeKnob = knob,
            VolumeValue = volumeValue,
            AimRow = aim,
            AimValue = aimValue,
            LanguageRow = language,
            LanguageValue = languageValue,
            FullScreenRow = fullScreen,
            FullScreenValue = fullScreenValue,
            ResetRow = reset,
            Back = back,
            Question = question,
            QuestionFocus = questionFocus,
            ConfirmReset = confirm,
            CancelReset = cancel,
            Percent = percent,
            Texts = texts,
            VolumeStep = (int)ui.Metric("volumeStep"),
        });
    }

    /// <summary>
    /// The question has its own MenuFocus, holding just the two answers, so the rows behind it are
    /// not among the buttons its keys can reach.
    /// </summary>
    private static (GameObject Question, MenuFocus Focus, Button Confirm, Button Cancel) BuildQuestion(UiFactory ui, Transform settings)
    {
        // Its own dim over the settings, so only its answers take the pointer.
        var dim = ui.Stretch("Question", settings);
        dim.GameObject.AddComponent<Image>().Color = ui.Color("overlay");
        var focus = new MenuFocus();
        var panel = ui.Placed("question", dim.Transform);
        ui.Face(panel, UiShape.RoundedRectangle, ui.Color("panel"), ui.Metric("menuCorner"), catchesPointer: false);
        ui.Label("Title", panel.Transform, TextKeys.ResetQuestion, ui.Font("questionTitle"), ui.Color("ink"), ui.Place("questionTitle"));
        ui.Label("Detail", panel.Transform, TextKeys.ResetDetail, ui.Font("questionDetail"), ui.Color("inkMuted"), ui.Place("questionDetail"));
        var confirm = ui.MenuButton("Reset", panel.Transform, ui.Place("questionYes"), TextKeys.ResetConfirm, ui.Color("danger"), ui.Color("light"), focus);
        var cancel = ui.MenuButton("Cancel", panel.Transform, ui.Place("questionNo"), TextKeys.ResetCancel, ui.Color("menuButton"), ui.Color("ink"), focus);
        // Returns the dim and not the panel as the question's object, so switching that one object
        // shows or hides the dim, the panel and the answers together.
        return (dim.GameObject, focus, confirm, cancel);
    }
}
