/*
 * Builds the in-game display and the victory screen on one canvas and returns the UIManager that
 * runs them. Build calls a helper for each part, and the helper returns the component or
 * references the manager needs. Elements placed against the screen are also registered with a
 * HudLayout, whose Apply runs once they are all added. Many labels are made without a text key,
 * because their words are written during play; labels with a key get theirs from GameTexts.
 */
using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Level;
using Stash.Game.Platform;
using Stash.Game.UI;

namespace Stash.Game.Infrastructure;

/// <summary>
/// Lays out the heads-up display and the victory screen on a canvas of their own, from the
/// authored placements and colours, and wires them into a <see cref="UIManager"/>.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// The content must carry ItemRowCues, Picker and TutorialHand: the exclamation marks check
    /// nothing at run time, so a missing one ends here in a NullReferenceException. The case
    /// template, the case parent and the haptics are not used for layout, only handed on to the
    /// components.
    /// </summary>
    public static UIManager Build(Scene scene, HudContent content, GameTexts texts, ItemSelectionCaseTemplate caseTemplate, ItemSelectionCaseParent caseParent, IHaptics haptics)
    {
        var ui = new UiFactory(scene, content, texts);
        var canvas = scene.CreateObject("HUD Canvas").AddComponent<Canvas>();
        // The HUD is a child of the safe area and not the same object, so the HUD can be switched
        // off as HudScreen without touching the SafeArea component.
        var safe = ui.Stretch("Safe Area", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        var hud = ui.Stretch("HUD", safe.Transform).GameObject;
        // Created first so that the elements can be registered as they are made; it places nothing
        // until Apply below.
        var layout = hud.AddComponent(new HudLayout { Content = content, Canvas = canvas });

        var restart = ui.Placed("restartButton", hud.Transform);
        RoundFace(ui, restart, UiShape.Restart);
        var sound = BuildSoundButton(ui, ui.Placed("soundButton", hud.Transform), haptics);
        var language = BuildLanguageSwitch(ui, ui.Placed("languageButton", hud.Transform), texts, haptics);

        var title = ui.Placed("levelTitle", hud.Transform);
        ui.Pill(title, ui.Color("panel"), catchesPointer: false);
        var levelText = ui.Label("Text", title.Transform, null, ui.Font("levelTitle"), ui.Color("ink"), title.SizeDelta);

        var barRect = ui.Placed("progressBar", hud.Transform);
        var bar = BuildProgressBar(ui, content, barRect);
        var moneyPill = ui.Placed("moneyPill", hud.Transform);
        var money = BuildMoneyCounter(ui, moneyPill);

        var panelRect = ui.Placed(HudContent.ControlPanel, hud.Transform);
        // The panel is no button itself, so its ButtonExtended gets no Button. It is there so that
        // the return and remove buttons, both children of the panel, can be slid in and out
        // together.
        var panel = panelRect.GameObject.AddComponent(new ButtonExtended());
        var returnRect = ui.Placed("returnCaseButton", panelRect.Transform);
        ActionFace(ui, returnRect, ui.Color("returnCase"), UiShape.ReturnArrow, TextKeys.ReturnCase);
        var returnCase = returnRect.GameObject.AddComponent(new ButtonExtended { Button = ui.ButtonOn(returnRect) });
        var removeRect = ui.Placed("removeModeButton", panelRect.Transform);
        ActionFace(ui, removeRect, ui.Color("remove"), UiShape.Trash, TextKeys.Remove);
        var remove = removeRect.GameObject.AddComponent(new ToggleButtonExtended { Button = ui.ButtonOn(removeRect) });
        // Made before the wobble, which needs the price text.
        var (tokens, tokenText, price, priceText) = BuildRemoveCost(ui, content, removeRect);
        // Sits on the button's own object, so a refusal shakes the whole button, while the warning
        // colour is meant for the price text alone.
        var removeRefusal = removeRect.GameObject.AddComponent(new UiWobble { Degrees = 8f, Tinted = priceText, Warning = ui.Color("refused") });

        var nextRect = ui.Placed("nextLevelButton", hud.Transform);
        ActionFace(ui, nextRect, ui.Color("next"), UiShape.Arrow, TextKeys.NextLevel);
        var next = nextRect.GameObject.AddComponent(new ButtonExtended { Button = ui.ButtonOn(nextRect) });

        // The order must match HudContent.ScreenElements entry by entry, since the loop pairs the
        // two by index. Two entries swapped here would raise no error but give each element the
        // other's place, and an element added here without a name there makes the lookup fail.
        RectTransform[] onScreen = [restart, sound.Button.RectTransform, language.Button.RectTransform, title, barRect, moneyPill, nextRect, panelRect];
        for (var i = 0; i < onScreen.Length; i++)
        {
            layout.Add(HudContent.ScreenElements[i], onScreen[i]);
        }
        // These two are registered a second time as sliders, as they move on and off the screen
        // during play; the name must be the one their rectangle was added under.
        layout.AddSlider(HudContent.ControlPanel, panel);
        layout.AddSlider("nextLevelButton", next);

        var cues = BuildItemRowCues(ui, content.ItemRowCues!, hud.Transform);

        // Has no picture: it only marks a position, passed on as OpenSafePosition.
        var marker = ui.Placed("openSafeMarker", hud.Transform);
        var handRect = ui.Placed("tutorialHand", hud.Transform);
        var hand = handRect.GameObject.AddComponent<Image>();
        hand.Shape = UiShape.Hand;
        hand.Color = ui.Color("hand");
        hand.Outline = ui.Color("ink");
        hand.OutlineWidth = ui.Metric("handOutline");
        // The hand lies over the very button it points at, so it must let the press through.
        hand.RaycastTarget = false;
        // Hidden until a tutorial or a cue asks for it through the manager's ShowTutorHand.
        handRect.GameObject.SetActive(false);

        var wordRect = ui.Placed("hapticWord", hud.Transform);
        // Gets neither words nor a colour here; the manager receives the lists to pick both from.
        var word = wordRect.GameObject.AddComponent<Text>();
        word.FontSize = ui.Font("hapticWord");
        word.Shadow = true;
        // A dark rim keeps every word colour readable on the light sky and the floor alike.
        word.Outline = ui.Color("ink");
        word.OutlineWidth = ui.Metric("hapticWordOutline");
        wordRect.GameObject.SetActive(false);

        // The miss cue and the notice are handed to the manager, but of the two only the notice is
        // registered with the layout, because the cue goes wherever the pointer is.
        var missCue = BuildMissCue(ui, hud.Transform);
        var (notice, noticeRect) = BuildNotice(ui, texts, hud.Transform);

        var deadEnd = ui.Placed(HudContent.DeadEnd, hud.Transform);
        ui.Pill(deadEnd, ui.Color("panel"), catchesPointer: false);
        // Unlike the notice, this line has fixed words, so it is bound to a key and follows a
        // language switch by itself.
        ui.Label("Text", deadEnd.Transform, TextKeys.DeadEnd, ui.Font("deadEnd"), ui.Color("refused"), deadEnd.SizeDelta);
        layout.Add(HudContent.Notice, noticeRect);
        layout.Add(HudContent.DeadEnd, deadEnd);
        // Runs after the last Add, so the first placement covers every element.
        layout.Apply();

        // Hangs from the canvas and not from the HUD, so it can show while HudScreen is off, and
        // its dim is not held to the safe area.
        var victory = BuildVictoryScreen(ui, content, texts, canvas.Transform);

        // The manager and the hand cue live outside the canvas, so hiding the HUD does not switch
        // them off. The cue is made first because the manager takes it as a property; the
        // reference back to the manager is set by HandCue.Initialize, which has to be called
        // before the cue's first Step.
        var managerObject = scene.CreateObject("UIManager");
        var handCue = managerObject.AddComponent<HandCue>();
        // HapticWords is a live view of the current language's words, so it needs no refresh after
        // a switch. The colours are a separate list from the content.
        var manager = managerObject.AddComponent(new UIManager
        {
            LevelCompleteScreen = victory,
            HudScreen = hud,
            ItemSelectionCaseTemplate = caseTemplate,
            CaseParent = caseParent,
            CasePositionOffset = content.Picker!.CasePositionOffset,
            ControlButtonsParent = panel,
            RemoveModeButton = remove,
            ReturnCaseButton = returnCase,
            AdvanceToNextLevel = next,
            RestartLevelButton = ui.ButtonOn(restart),
            SoundToggleButton = sound,
            LevelNameText = levelText,
            MoneyCounter = money,
            RemoveModeButtonTokensObject = tokens,
            RemoveModeButtonTokensAmountText = tokenText,
            RemoveModeButtonMoneyObject = price,
            RemoveModeRefusal = removeRefusal,
            MissCue = missCue,
            Notice = notice,
            HandCue = handCue,
            DeadEndNotice = deadEnd.GameObject,
            LevelProgressBar = bar,
            TutorialHand = hand,
            OpenSafePosition = marker,
            ItemRowCues = cues,
            TutorialHandTip = content.TutorialHand!.Tip,
            TutorialDragSeconds = content.TutorialHand.DragSeconds,
            HapticWords = texts.EncouragingWords,
            HapticWordColors = content.EncouragingWordColors!,
            HapticWordText = word,
            Haptics = haptics,
            Texts = texts,
            LanguageSwitch = language,
            Layout = layout,
        });
        return manager;
    }

    /// <summary>The row's scroll arrows; the badges come as trays need them, drawn under everything else of the HUD.</summary>
    private static ItemRowCues BuildItemRowCues(UiFactory ui, ItemRowCuesContent look, Transform hud)
    {
        // The badges get a holder of their own, made before the arrows, so a badge created later
        // in play still lies under them.
        var root = ui.Stretch("Item Row Cues", hud);
        var badges = ui.Stretch("Badges", root.Transform);
        // Anchored at the bottom left corner with no offset, so a position given later counts from
        // that corner. Both arrows start hidden.
        RectTransform Arrow(string name, float turn)
        {
            var arrow = ui.Rect(name, root.Transform, look.ArrowSize, Vec2.Zero, Vec2.Zero);
            ui.Face(arrow, UiShape.Circle, ui.Color("barBack"), catchesPointer: false);
            ui.Shape("Arrow", arrow.Transform, UiShape.Arrow, ui.Color("light"), look.ArrowSize * 0.6f);
            // Turns the whole arrow with its disc, which looks the same at any angle; unturned,
            // the arrow points right.
            arrow.Transform.LocalEulerAngles = new Vec3(0f, 0f, turn);
            arrow.GameObject.SetActive(false);
            return arrow;
        }
        // NewBadge keeps the factory and the look alive after Build has returned, and each call
        // adds one more badge to the holder.
        return root.GameObject.AddComponent(new ItemRowCues
        {
            LeftArrow = Arrow("Scroll Left", 180f),
            RightArrow = Arrow("Scroll Right", 0f),
            BadgeAt = look.BadgeAt,
            ArrowInset = look.ArrowInset,
            NewBadge = () => BuildBadge(ui, look, badges.Transform),
        });
    }

    /// <summary>
    /// Runs during play, whenever the item row asks for another badge. The number and the tick are
    /// both created and share the disc, so a finished tray needs only a switch of the two and of
    /// the disc's colour. The sizes follow the badge: at 40 across, the number has size 22 and the
    /// tick 24.
    /// </summary>
    private static ItemCountBadge BuildBadge(UiFactory ui, ItemRowCuesContent look, Transform parent)
    {
        var size = new Vec2(look.BadgeSize, look.BadgeSize);
        var rect = ui.Rect("Count Badge", parent, size, Vec2.Zero, Vec2.Zero);
        var disc = ui.Face(rect, UiShape.Circle, ui.Color("badge"), catchesPointer: false);
        disc.Outline = ui.Color("light");
        disc.OutlineWidth = ui.Metric("badgeOutline");
        var count = ui.Label("Count", rect.Transform, null, look.BadgeSize * 0.55f, ui.Color("light"), size);
        var tick = ui.Shape("Tick", rect.Transform, UiShape.Check, ui.Color("light"), size * 0.6f);
        return rect.GameObject.AddComponent(new ItemCountBadge
        {
            Rect = rect,
            Disc = disc,
            Count = count,
            Tick = tick,
            PendingColor = ui.Color("badge"),
            DoneColor = ui.Color("badgeDone"),
        });
    }

    /// <summary>A round white button with a dark icon.</summary>
    private static void RoundFace(UiFactory ui, RectTransform container, UiShape icon)
    {
        // The face fills the container and the icon takes 0.55 of it, 55 on a button of 100. No
        // button is made here; the caller adds one.
        ui.Face(container, UiShape.Circle, ui.Color("panel"));
        ui.Shape("Icon", container.Transform, icon, ui.Color("ink"), container.SizeDelta * 0.55f);
    }

    /// <summary>A round white button labelled with the language it switches to.</summary>
    private static LanguageSwitch BuildLanguageSwitch(UiFactory ui, RectTransform container, GameTexts texts, IHaptics haptics)
    {
        ui.Face(container, UiShape.Circle, ui.Color("panel"));
        // Has no text key because it names the language to switch to and not the one shown;
        // LanguageSwitch writes it. The font follows the button: 100 high gives 36.
        var label = ui.Label("Label", container.Transform, null, container.SizeDelta.Y * 0.36f, ui.Color("ink"), container.SizeDelta);
        return container.GameObject.AddComponent(new LanguageSwitch
        {
            Button = ui.ButtonOn(container),
            Label = label,
            Texts = texts,
            Haptics = haptics,
        });
    }

    private static SoundButton BuildSoundButton(UiFactory ui, RectTransform container, IHaptics haptics)
    {
        // The muted face is always there underneath. The disc made next has the same size and the
        // panel's colour and covers it completely, so switching that one object is enough to
        // change between the two looks.
        RoundFace(ui, container, UiShape.SpeakerMuted);
        // Drawn over the muted face while sound is on.
        var on = ui.Shape("On", container.Transform, UiShape.Circle, ui.Color("panel"), container.SizeDelta);
        ui.Shape("Icon", on.Transform, UiShape.Speaker, ui.Color("ink"), container.SizeDelta * 0.55f);
        return container.GameObject.AddComponent(new SoundButton
        {
            Button = ui.ButtonOn(container),
            ToggledImage = on.GameObject,
            Haptics = haptics,
        });
    }

    /// <summary>A coloured pill with an icon on the left and a label beside it.</summary>
    private static void ActionFace(UiFactory ui, RectTransform container, Rgba color, UiShape icon, string labelKey)
    {
        // Everything is measured from the pill's own size. For 300 by 100, the icon is 50 wide and
        // centred at -95, so it ends at -70; the label is 200 wide and centred at 30, so it starts
        // at -70 and stops 20 short of the right end. The two meet without overlapping at any
        // size, so change the factors together.
        ui.Pill(container, color);
        var h = container.SizeDelta.Y;
        var w = container.SizeDelta.X;
        var light = ui.Color("light");
        ui.Shape("Icon", container.Transform, icon, light, new Vec2(h * 0.5f, h * 0.5f), new Vec2((-w * 0.5f) + (h * 0.55f), 0f));
        ui.Label("Label", container.Transform, labelKey, h * 0.42f, light, new Vec2(w - h, h), new Vec2(h * 0.3f, 0f), shadow: true);
    }

    /// <summary>A panel line over the play view that lets the pointer through to the case under it.</summary>
    private static (HudNotice Notice, RectTransform Rect) BuildNotice(UiFactory ui, GameTexts texts, Transform hud)
    {
        // The holder is what the layout places; it is returned beside the notice for that reason.
        var holder = ui.Placed(HudContent.Notice, hud);
        holder.TakesPointer = false;
        // A child of the holder, so HudNotice can hide or move the line while the holder keeps the
        // place the layout gave it.
        var line = ui.Rect("Line", holder.Transform, holder.SizeDelta);
        ui.Pill(line, ui.Color("panel"), catchesPointer: false);
        var label = ui.Label("Text", line.Transform, null, ui.Font("notice"), ui.Color("ink"), holder.SizeDelta);
        return (holder.GameObject.AddComponent(new HudNotice { Line = line.GameObject, Label = label, Texts = texts }), holder);
    }

    /// <summary>A red cross with a light rim, hanging from the bottom left of the HUD so it can stand at any pointer.</summary>
    private static MissCue BuildMissCue(UiFactory ui, Transform hud)
    {
        // Only the size of the authored placement is used; its position has no effect.
        var cross = ui.Shape("Miss Cue", hud, UiShape.Cross, ui.Color("refused"), ui.Place("missCue").Size, anchor: Vec2.Zero);
        cross.Outline = ui.Color("light");
        cross.OutlineWidth = ui.Metric("missCueOutline");
        var go = cross.GameObject;
        // The inner AddComponent runs first, so the wobble exists by the time the cue is created.
        // The cue is initialized here, so the caller gets it ready for use.
        var cue = go.AddComponent(new MissCue { Cross = cross.RectTransform, Wobble = go.AddComponent(new UiWobble { Degrees = 20f }) });
        cue.Initialize();
        return cue;
    }

    /// <summary>
    /// Builds both ways to show what removing costs, a disc with the tokens left and a pill with
    /// the price, and returns each with its text so that the manager can show one and hide the
    /// other.
    /// </summary>
    private static (GameObject Tokens, Text Amount, GameObject Price, Text PriceAmount) BuildRemoveCost(UiFactory ui, HudContent content, RectTransform removeRect)
    {
        var tokens = ui.Placed("removeTokens", removeRect.Transform);
        ui.Face(tokens, UiShape.Circle, ui.Color("badge"), catchesPointer: false);
        var amount = ui.Label("Amount", tokens.Transform, null, ui.Font("removeTokens"), ui.Color("light"), tokens.SizeDelta);

        var price = ui.Placed("removePrice", removeRect.Transform);
        ui.Pill(price, ui.Color("panel"), catchesPointer: false);
        ui.Shape("Coin", price.Transform, UiShape.Coin, ui.Color("gold"), ui.Place("removePriceCoin"));
        var priceAmount = ui.Label("Amount", price.Transform, TextKeys.RemovePrice, ui.Font("removePrice"), ui.Color("ink"), ui.Place("removePriceAmount"));
        return (tokens.GameObject, amount, price.GameObject, priceAmount);
    }

    /// <summary>
    /// The coin takes a square at the left end and the amount the rest, less a gap at the right.
    /// For 200 by 60 with a gap of 10, the text is 130 wide and centred at 25, so it runs from -40,
    /// where the coin's square ends, to 90, which is 10 short of the edge. Right alignment lets a
    /// longer amount grow towards the coin.
    /// </summary>
    private static Text BuildMoneyCounter(UiFactory ui, RectTransform pill)
    {
        ui.Pill(pill, ui.Color("panel"), catchesPointer: false);
        var h = pill.SizeDelta.Y;
        var w = pill.SizeDelta.X;
        ui.Shape("Coin", pill.Transform, UiShape.Coin, ui.Color("gold"), new Vec2(h * 0.72f, h * 0.72f), new Vec2((-w * 0.5f) + (h * 0.5f), 0f));
        var gap = ui.Metric("moneyTextGap");
        return ui.Label("Amount", pill.Transform, null, h * 0.55f, ui.Color("ink"), new Vec2(w - h - gap, h), new Vec2((h - gap) * 0.5f, 0f), TextAlignment.Right);
    }

    private static LevelProgressBar BuildProgressBar(UiFactory ui, HudContent content, RectTransform bar)
    {
        var size = bar.SizeDelta;
        var back = ui.Shape("Back", bar.Transform, UiShape.RoundedRectangle, ui.Color("barBack"), size);
        back.CornerRadius = size.Y * 0.5f;
        var inset = ui.Metric("barInset");
        // The inset is taken off the whole size, so half of it shows on each side: a bar 30 high
        // with an inset of 6 gets a fill 24 high, with a radius of 12 and a rim of 3.
        var fill = ui.Shape("Fill", bar.Transform, UiShape.RoundedRectangle, ui.Color("barFill"), size - new Vec2(inset, inset));
        fill.CornerRadius = (size.Y - inset) * 0.5f;
        fill.FillMethod = FillMethod.Horizontal;

        // Anchored to the middle of the bar's left end, so its X position is the distance
        // travelled along the bar.
        var knob = ui.Rect("Arrow", bar.Transform, new Vec2(size.Y + ui.Metric("knobGrow"), size.Y + ui.Metric("knobGrow")), new Vec2(0f, 0f), new Vec2(0f, 0.5f));
        // The visible part is a child of the knob, so it can be hidden while the knob goes on
        // marking the position and carrying the particles, which are not under Look.
        var knobLook = ui.Rect("Look", knob.Transform, knob.SizeDelta);
        ui.Face(knobLook, UiShape.Circle, ui.Color("light"), catchesPointer: false);
        ui.Shape("Dot", knobLook.Transform, UiShape.Circle, ui.Color("goldDeep"), knob.SizeDelta * 0.45f);
        var burst = Particles(ui, content, "progress", knob.Transform, new Placement());

        // The numbers are shares of the bar's width; TwoThirdsStar stands at three quarters.
        return bar.GameObject.AddComponent(new LevelProgressBar
        {
            HalfPointStar = BarStar(ui, bar, 0.5f),
            TwoThirdsStar = BarStar(ui, bar, 0.75f),
            FullStar = BarStar(ui, bar, 1f),
            ProgressBarFillImage = fill,
            ProgressArrow = knob,
            ProgressArrowLook = knobLook.GameObject,
            ProgressParticle = burst,
            ProgressBarSizeImage = bar,
        });
    }

    /// <summary>
    /// The share is used as the anchor, so a star keeps its place on the bar whatever the bar's
    /// width. Only the star at the very end is pulled back, by 0.3 of its size: on a bar 30 high a
    /// star is 48 wide and moves 14.4 left, so it sticks out 9.6 and not 24. The exact comparison
    /// works because the caller passes the literal 1f.
    /// </summary>
    private static LevelProgressBarStar BarStar(UiFactory ui, RectTransform bar, float at)
    {
        var size = bar.SizeDelta.Y * 1.6f;
        var rect = ui.Rect($"Star {at}", bar.Transform, new Vec2(size, size), new Vec2(at == 1f ? -size * 0.3f : 0f, 0f), new Vec2(at, 0.5f));
        return ui.Star(rect, ui.Color("starOff"));
    }

    /// <summary>
    /// Particles start from a point, so the size of the placement is dropped and only its position
    /// counts. Without a direction the style is used as authored; with one, the with expression
    /// makes a changed copy and leaves the shared style as it was.
    /// </summary>
    private static UiParticles Particles(UiFactory ui, HudContent content, string style, Transform parent, Placement at, float? direction = null)
    {
        var rect = ui.Rect($"Particles {style}", parent, at with { Size = Vec2.Zero });
        var look = content.ParticleStyle(style);
        var particles = rect.GameObject.AddComponent(new UiParticles { Style = direction is { } d ? look with { DirectionDegrees = d } : look });
        particles.Initialize();
        return particles;
    }

    /// <summary>
    /// Parts that lie over each other are made from back to front, so the order of the calls
    /// matters for the ring and the ribbon. The texts that depend on the result are left empty and
    /// passed to LevelCompleteScreen.
    /// </summary>
    private static LevelCompleteScreen BuildVictoryScreen(UiFactory ui, HudContent content, GameTexts texts, Transform canvas)
    {
        var root = ui.Stretch("Victory Screen", canvas);
        // Catches every touch so nothing under the screen reacts while it shows.
        var dim = ui.Stretch("Dim", root.Transform).GameObject.AddComponent<Image>();
        dim.Color = ui.Color("overlay");

        var panel = ui.Placed("victoryPanel", root.Transform);
        ui.Face(panel, UiShape.RoundedRectangle, ui.Color("panel"), ui.Metric("victoryPanelCorner"), catchesPointer: false);
        var p = panel.Transform;

        // Listed from left to right; the outer two lean by the same angle in opposite directions.
        var stars = new[]
        {
            VictoryStar(ui, p, "victoryStarLeft", ui.Metric("victoryStarTilt")),
            VictoryStar(ui, p, "victoryStarMiddle", 0f),
            VictoryStar(ui, p, "victoryStarRight", -ui.Metric("victoryStarTilt")),
        };

        // The ring is three stacked circles: a faint one for the whole way round, the gold one
        // filled radially, and a smaller disc that hides the middle.
        var ring = ui.Place("victoryRing");
        var ringSize = ring.Size;
        var ringAt = ring.Position;
        var ringWidth = ui.Metric("victoryRingWidth");
        ui.Shape("Ring Back", p, UiShape.Circle, ui.Color("barBack").WithAlpha(0.12f), ringSize, ringAt);
        var fill = ui.Shape("Ring Fill", p, UiShape.Circle, ui.Color("gold"), ringSize, ringAt);
        fill.FillMethod = FillMethod.Radial;
        // Twice the ring's width comes off the diameter: 200 across with a width of 20 leaves a
        // disc of 160 and a band of 20 all round. It must have the panel's colour, or it would be
        // seen as a disc and not as a hole.
        ui.Shape("Ring Inside", p, UiShape.Circle, ui.Color("panel"), ringSize - new Vec2(2f * ringWidth, 2f * ringWidth), ringAt);
        ui.Shape("Ring Star", p, UiShape.Star, ui.Color("starOn"), ui.Place("victoryRingStar"));
        var accuracy = ui.Label("Accuracy", p, null, ui.Font("victoryAccuracy"), ui.Color("ink"), ui.Place("victoryAccuracy"));

        var award = ui.Placed("victoryAward", p);
        ui.Pill(award, ui.Color("awardBack"), catchesPointer: false);
        ui.Shape("Coin", award.Transform, UiShape.Coin, ui.Color("gold"), ui.Place("victoryAwardCoin"));
        var amount = ui.Label("Amount", award.Transform, null, ui.Font("victoryAward"), ui.Color("goldInk"), ui.Place("victoryAwardAmount"));

        var nextRect = ui.Placed("victoryNext", p);
        ui.Pill(nextRect, ui.Color("next"));
        ui.Label("Label", nextRect.Transform, TextKeys.VictoryNext, ui.Font("victoryNext"), ui.Color("light"), nextRect.SizeDelta, shadow: true);

        // The ribbon hangs over the panel's top edge, in front of everything on the panel: a band
        // with darker tails folded behind its ends.
        var ribbon = ui.Placed("victoryRibbon", p);
        var tailColor = ui.Color("ribbonDeep");
        var tailPlace = ui.Place("ribbonTail");
        // One authored tail serves both ends: the side flips X and keeps Y, so a tail at (180,
        // -10) gives another at (-180, -10). Both are made before the band, which then covers
        // their inner ends.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tail = ui.Shape("Tail", ribbon.Transform, UiShape.RoundedRectangle, tailColor, tailPlace.Size, tailPlace.Position * new Vec2(side, 1f));
            tail.CornerRadius = ui.Metric("ribbonTailCorner");
        }
        var band = ui.Placed("ribbonBand", ribbon.Transform);
        ui.Face(band, UiShape.RoundedRectangle, ui.Color("ribbon"), ui.Metric("ribbonBandCorner"), catchesPointer: false);
        var title = ui.Label("Title", ribbon.Transform, null, ui.Font("victoryTitle"), ui.Color("light"), ui.Place("ribbonTitle"), shadow: true);

        // The two confetti sources share a style and differ in place and direction, and hang from
        // the root so they are not tied to the panel. The sparkle is on the panel, at the ring's
        // position.
        var particles = new[]
        {
            Particles(ui, content, "confetti", root.Transform, ui.Place("confettiLeft"), ui.Metric("confettiLeftDirection")),
            Particles(ui, content, "confetti", root.Transform, ui.Place("confettiRight"), ui.Metric("confettiRightDirection")),
            Particles(ui, content, "sparkle", p, ring),
        };

        var screen = root.GameObject.AddComponent(new LevelCompleteScreen
        {
            FillableImage = fill,
            AccuracyText = accuracy,
            Stars = stars,
            LevelText = title,
            MoneyAward = amount,
            NextLevelButton = ui.ButtonOn(nextRect),
            TopRibbon = ribbon.GameObject,
            MoneyAwardObject = award.GameObject,
            Particles = particles,
            Texts = texts,
        });
        // Switched off last, once everything is built; left on, its dim would catch every touch
        // meant for the game.
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The tilt goes on the container, so all the shapes of the star turn together.
    /// </summary>
    private static LevelProgressBarStar VictoryStar(UiFactory ui, Transform panel, string placement, float tilt)
    {
        var rect = ui.Rect("Star", panel, ui.Place(placement));
        rect.Transform.LocalEulerAngles = new Vec3(0f, 0f, tilt);
        return ui.Star(rect, ui.Color("inkSoft").WithAlpha(0.25f));
    }
}
