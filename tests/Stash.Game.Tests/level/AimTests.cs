using CsCheck;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

/// <summary>The ghost and the removal mark say what a press at the pointer would do, and a press that places nothing says so.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AimTests
{
    /// <summary>A level of one case of <paramref name="size"/> offering <paramref name="count"/> items of one type.</summary>
    internal static string OneCase(Vec3i size, string item, int count) => $$"""
        {
          "safe": { "position": [0, 6.5, 0], "interior": [14, 6, 9] },
          "cases": [ { "size": [{{size.X}}, {{size.Y}}, {{size.Z}}], "place": [0, 0.14, {{(size.Z * 0.5f) + 0.2f}}] } ],
          "items": [{ "item": "{{item}}", "count": {{count}} }]
        }
        """;

    private static Vec3i Cell(int x, int y, int z) => new(x, y, z);

    /// <summary>Item types of every shape, each with a case it fits in a few ways.</summary>
    private static readonly (string Item, Vec3i Size)[] Setups =
    [
        ("Paint Tin", new(3, 3, 2)),
        ("Shoebox", new(4, 2, 3)),
        ("Vase Box", new(3, 4, 2)),
        ("Lunch Box", new(3, 2, 4)),
        ("Flat Gift", new(4, 2, 3)),
        ("Toolbox", new(5, 3, 2)),
        ("Crate", new(4, 4, 2)),
        ("Ski Bag", new(6, 2, 2)),
        ("Trunk", new(6, 4, 4)),
    ];

    /// <summary>A pointer position as fractions of the case's screen box, a little past its edges.</summary>
    private readonly record struct Spot(float U, float V);

    /// <summary>
    /// One touch: a hover and a press at <see cref="At"/> that rests there <see cref="Rest"/> more frames, then
    /// a slide over <see cref="Slide"/> before the finger lifts.
    /// </summary>
    private readonly record struct Touch(Spot At, int Rest, Spot[] Slide);

    private sealed record Game(int Setup, float ExtraTilt, Touch[] Touches);

    // Whole thousandths: a float range generator favours its ends.
    private static readonly Gen<float> GenFraction = Gen.Int[-50, 1050].Select(i => i / 1000f);

    private static readonly Gen<Spot> GenSpot = Gen.Select(GenFraction, GenFraction, (u, v) => new Spot(u, v));

    private static readonly Gen<Game> GenGame = Gen.Select(
        Gen.Int[0, Setups.Length - 1],
        // Most games keep the case as the level tilts it; the rest tilt it further either way.
        Gen.Int[0, 2].SelectMany(kind => kind == 0 ? Gen.Int[-30, 30].Select(i => (float)i) : Gen.Const(0f)),
        Gen.Select(GenSpot, Gen.Int[1, 3], GenSpot.Array[0, 2], (at, rest, slide) => new Touch(at, rest, slide)).Array[10, 30],
        (setup, tilt, touches) => new Game(setup, tilt, touches));

    private static LevelFixture Start(int setup, float extraTilt, int count = 200)
    {
        var (item, size) = Setups[setup];
        var f = new LevelFixture(OneCase(size, item, count));
        f.StartPlaying();
        if (extraTilt != 0f)
        {
            var t = f.Case().Transform;
            t.LocalEulerAngles = t.LocalEulerAngles + new Vec3(extraTilt, 0f, 0f);
        }
        return f;
    }

    /// <summary>The pixel of a spot over the screen box of the case's outer corners.</summary>
    private static Vec2 Pixel(LevelFixture f, Spot spot)
    {
        var box = f.Case();
        var (min, size) = CaseModel.OuterBox(box.GetDimensions());
        var low = new Vec2(float.MaxValue);
        var high = new Vec2(float.MinValue);
        for (var corner = 0; corner < BoxCorners.Count; corner++)
        {
            var p = f.ScreenPoint(box.Transform.TransformPoint(BoxCorners.Corner(min, min + size, corner)));
            low = Vec2.Min(low, p);
            high = Vec2.Max(high, p);
        }
        return low + ((high - low) * new Vec2(spot.U, spot.V));
    }

    private static List<Vec3i>? GhostCells(LevelFixture f) =>
        f.Level.PlacementGhost.IsShown ? [.. f.Level.PlacementGhost.Cells] : null;

    [Fact]
    public void A_press_fills_exactly_the_cells_the_ghost_showed_and_nothing_where_none_showed()
    {
        var (placed, missed) = (0, 0);
        GenGame.Sample(game =>
        {
            var f = Start(game.Setup, game.ExtraTilt);
            var items = f.Case().GetItems();
            // A full case wins the level, and a won level takes no more items.
            foreach (var touch in game.Touches.TakeWhile(_ => f.Level.LevelState == LevelState.CaseActive))
            {
                var at = Pixel(f, touch.At);
                f.MoveTo(at);
                var ghost = GhostCells(f);
                var before = items.Count;

                // A player's press lasts a few frames, and a press that found no room tries again while it rests.
                f.Press(at);
                for (var frame = 0; frame < touch.Rest; frame++)
                {
                    f.MoveTo(at);
                }

                Assert.False(f.Level.PlacementGhost.IsShown);
                if (ghost is null)
                {
                    Assert.Equal(before, items.Count);
                    missed++;
                }
                else
                {
                    Assert.Equal(before + 1, items.Count);
                    Assert.Equal(ghost, items[^1].GetClaimedPositions());
                    placed++;
                }
                // Sliding on places more, moves the last attempt's hit and so the next press's motion.
                foreach (var spot in touch.Slide)
                {
                    f.MoveTo(Pixel(f, spot));
                }
                f.Release(touch.Slide.Length > 0 ? Pixel(f, touch.Slide[^1]) : at);
            }
        }, iter: 300, threads: 1);
        // Both answers were put to the test, not only one of them.
        Assert.True(placed > 0 && missed > 0, $"{placed} presses under a ghost, {missed} without");
    }

    [Fact]
    public void Over_a_filled_cell_after_a_lower_press_the_ghost_stands_where_the_resting_press_drops_the_item()
    {
        var f = new LevelFixture(OneCase(new Vec3i(3, 1, 3), "Paint Tin", 9));
        f.StartPlaying();
        f.PressCell(Cell(0, 0, 2));
        f.PressCell(Cell(2, 0, 0));
        var items = f.Case().GetItems();
        var top = f.ScreenPoint(f.Case().Transform.TransformPoint(f.Case().GetGridPointByIndex(Cell(0, 0, 2))!.LocalPositionOffset + new Vec3(0f, 0.5f, 0f)));

        // Higher than the last hit: judged an upward motion, the press's first frame finds the tin's own cell
        // taken; resting, it is judged level and takes the free cell in front.
        f.MoveTo(top);
        Assert.Equal([Cell(0, 0, 1)], f.Level.PlacementGhost.Cells);
        f.Press(top);
        Assert.Equal(2, items.Count);
        f.MoveTo(top);
        f.Release(top);

        Assert.Equal([Cell(0, 0, 1)], items[^1].GetClaimedPositions());
    }

    [Fact]
    public void In_remove_mode_the_marked_item_is_the_one_a_press_takes_out()
    {
        var (removed, unmarked) = (0, 0);
        GenGame.Sample(game =>
        {
            var f = Start(game.Setup, game.ExtraTilt);
            var items = f.Case().GetItems();
            foreach (var touch in game.Touches)
            {
                f.Tap(Pixel(f, touch.At));
            }
            GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
            f.Level.SetPlayerToRemove();
            // The tremble moves the items, colliders and all, by up to 0.025 between two frames, so right at
            // an item's edge a press may meet its neighbour; the rule is checked on items at rest.
            f.Case().StopItemShake();
            foreach (var touch in game.Touches)
            {
                var at = Pixel(f, touch.At);
                f.MoveTo(at);
                var marked = f.Level.RemovalHighlight.Item;
                if (marked is not null)
                {
                    Assert.All(marked.Model!.AllRenderers, r => Assert.True(r.Overlay.A > 0f));
                }
                var before = items.ToList();

                // On the spot of the last attempt the finger rests out the deletion delay before the first removal.
                f.Press(at);
                for (var frame = 0; frame < 30 && items.Count == before.Count; frame++)
                {
                    f.MoveTo(at);
                }
                f.Release(at);

                Assert.Equal(marked is null ? [] : [marked], before.Except(items));
                _ = marked is null ? unmarked++ : removed++;
            }
        }, iter: 200, threads: 1);
        Assert.True(removed > 0 && unmarked > 0, $"{removed} presses on a marked item, {unmarked} on none");
    }

    [Fact]
    public void The_ghost_follows_the_hover_only_and_is_no_item()
    {
        var f = new LevelFixture(OneCase(new Vec3i(4, 2, 2), "Shoebox", 8));
        f.OpenSafe();
        var ghost = f.Level.PlacementGhost;

        f.SelectCase(waitForPlacement: false);
        f.Wait(0.2f);
        Assert.False(ghost.IsShown);
        f.Wait(LevelController.PlacementDelay);
        var cell = f.CellPoint(Cell(0, 0, 0));

        f.MoveTo(cell);
        Assert.Equal([Cell(0, 0, 0), Cell(1, 0, 0)], ghost.Cells);
        Assert.Same(f.Case(), ghost.Case);
        Assert.Empty(f.Case().GetItems());
        Assert.Equal(0f, f.Case().FillAmountRatio);
        Assert.Equal(0, f.Level.GetItemVariants()[0].UsedAmount);
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        ghost.GameObject.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.IsTranslucent && !r.CastShadows));
        // The ray meets the floor under the ghost, not the ghost.
        Assert.True(f.Scene.Physics.Raycast(f.Camera.ScreenPointToRay(cell), out var hit));
        Assert.False(hit.Transform.IsChildOf(ghost.Transform));

        f.Press(cell);
        Assert.False(ghost.IsShown);
        f.MoveTo(cell);
        Assert.False(ghost.IsShown);
        f.Release(f.CellPoint(Cell(2, 0, 0)));
        Assert.Equal([Cell(2, 0, 0), Cell(3, 0, 0)], ghost.Cells);

        // A mouse that left the window points at nothing.
        f.Scene.Input.PointerInWindow = false;
        f.MoveTo(f.CellPoint(Cell(2, 0, 0)));
        Assert.False(ghost.IsShown);
        f.Scene.Input.PointerInWindow = true;

        var band = new Vec2(270f, f.Scene.Input.ScreenSize.Y * Constants.ItemRowBandFraction);
        f.MoveTo(band);
        Assert.False(ghost.IsShown);

        // Over a HUD button a press is the button's: no ghost there.
        var canvas = f.Scene.CreateObject("HUD").AddComponent<Canvas>();
        var button = f.Scene.CreateObject("Button", canvas.Transform).AddComponent<RectTransform>();
        button.AnchorMin = Vec2.Zero;
        button.AnchorMax = Vec2.One;
        button.GameObject.AddComponent<Image>();
        f.MoveTo(cell);
        Assert.False(ghost.IsShown);
        button.GameObject.SetActive(false);
        f.MoveTo(cell);
        Assert.True(ghost.IsShown);

        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
        f.Level.SetPlayerToRemove();
        f.MoveTo(cell);
        Assert.False(ghost.IsShown);
        f.Level.ReturnActiveCase();
        f.Level.SetCurrentItemIndex(0);
        f.MoveTo(cell);
        Assert.False(ghost.IsShown);
    }

    [Fact]
    public void A_covered_item_is_not_marked_and_its_cover_is()
    {
        var f = new LevelFixture(OneCase(new Vec3i(2, 2, 1), "Shoebox", 2));
        f.StartPlaying();
        var shoebox = f.Level.GetItemVariants()[0].ItemInfo;
        var tin = ContentFixture.Catalogue.Find("Paint Tin")!;
        f.Case().TryPlaceItemGeneration(shoebox, Cell(0, 0, 0));
        f.Case().TryPlaceItemGeneration(tin, Cell(1, 1, 0));
        var (wide, top) = (f.Case().GetItems()[0], f.Case().GetItems()[1]);
        GameSavedData.Handler.SetIntData(GameSavedData.FreeRemoveTokenKey, 1);
        f.Level.SetPlayerToRemove();

        // The free column over the shoebox: the press would aim at the shoebox, which the tin covers.
        f.MoveTo(f.CellPoint(Cell(0, 1, 0)));
        Assert.Null(f.Level.RemovalHighlight.Item);
        Assert.Equal(Rgba.Clear, wide.Model!.AllRenderers[0].Overlay);

        var tinTop = f.ScreenPoint(f.Case().Transform.TransformPoint(f.Case().GetGridPointByIndex(Cell(1, 1, 0))!.LocalPositionOffset + new Vec3(0f, 0.5f, 0f)));
        f.MoveTo(tinTop);
        Assert.Same(top, f.Level.RemovalHighlight.Item);

        f.Level.ToggleRemoveModeOff();
        f.Level.SetCurrentItemIndex(0);
        f.MoveTo(tinTop);
        Assert.Null(f.Level.RemovalHighlight.Item);
        Assert.Equal(Rgba.Clear, top.Model!.AllRenderers[0].Overlay);
    }

    [Fact]
    public void Only_a_press_that_finds_no_room_shows_the_miss_cue_with_its_soft_sound_and_nothing_else_happens()
    {
        var f = new LevelFixture(OneCase(new Vec3i(3, 1, 1), "Paint Tin", 3));
        f.StartPlaying();
        int Cues() => f.Hud.Calls.Count(c => c == "ShowMissCue");

        // A swipe that places and then slides on over the full case: its later frames are no press.
        f.Press(f.CellPoint(Cell(0, 0, 0)));
        f.MoveTo(f.CellPoint(Cell(1, 0, 0)));
        f.MoveTo(f.CellPoint(Cell(0, 0, 0)));
        f.Release(f.CellPoint(Cell(0, 0, 0)));
        Assert.Equal(2, f.Case().GetItems().Count);
        Assert.Equal(0, Cues());
        var sounds = f.Sounds.Count;
        var pulses = f.Haptics.PulseCount;
        var calls = f.Hud.Calls.Count;

        f.Tap(f.CellPoint(Cell(1, 0, 0)));

        Assert.Equal(["ShowMissCue"], f.Hud.Calls.Skip(calls));
        Assert.Equal([SoundNames.ItemMiss], f.Sounds.Skip(sounds).Select(s => s.Name));
        Assert.Equal(pulses, f.Haptics.PulseCount);
        Assert.Equal(2, f.Level.GetItemVariants()[0].UsedAmount);
    }

    [Fact]
    public void A_drag_that_begins_where_nothing_fits_and_places_further_on_shows_no_miss_cue()
    {
        var f = new LevelFixture(OneCase(new Vec3i(3, 1, 1), "Paint Tin", 3));
        f.StartPlaying();
        f.Tap(f.CellPoint(Cell(0, 0, 0)));
        var calls = f.Hud.Calls.Count;
        var sounds = f.Sounds.Count;

        f.Press(f.CellPoint(Cell(0, 0, 0)));
        f.MoveTo(f.CellPoint(Cell(1, 0, 0)));
        f.Release(f.CellPoint(Cell(1, 0, 0)));

        Assert.Equal(2, f.Case().GetItems().Count);
        Assert.DoesNotContain("ShowMissCue", f.Hud.Calls.Skip(calls));
        Assert.DoesNotContain(SoundNames.ItemMiss, f.Sounds.Skip(sounds).Select(s => s.Name));
    }
}
