using Stash.Game.Infrastructure;
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

/// <summary>Pointer aim: the ghost stands in the free cell under the pointer, and a press or a drag fills what it shows.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PointerAimTests
{
    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    private static string OneCase(Vec3i size, string item, int count) => AimTests.OneCase(size, item, count);

    private static LevelFixture Start(Vec3i size, string item, int count = 40)
    {
        var f = new LevelFixture(OneCase(size, item, count));
        f.Player.SetAim(AimMode.Pointer);
        f.StartPlaying();
        return f;
    }

    /// <summary>The pixel of the middle of a cell's volume.</summary>
    private static Vec2 Middle(LevelFixture f, Vec3i cell) =>
        f.ScreenPoint(f.Case().Transform.TransformPoint(f.Case().GetGridPointByIndex(cell)!.LocalPositionOffset + new Vec3(0f, Cell.Y * 0.5f, 0f)));

    /// <summary>The free cells that some placement of the item type the rules allow would cover.</summary>
    private static List<Vec3i> FillableCells(LevelFixture f, Vec3i size)
    {
        var box = f.Case();
        var corners = box.GridPoints.Select(p => p.IndexPosition).Where(c => box.CanPlaceAt(c, size)).ToList();
        return [.. box.GridPoints.Where(p => !p.IsClaimed).Select(p => p.IndexPosition)
            .Where(cell => corners.Any(c => CellBox.Contains(c, size, cell)))];
    }

    [Theory]
    [InlineData("Paint Tin")]
    [InlineData("Shoebox")]
    [InlineData("Lunch Box")]
    public void After_every_press_the_ghost_covers_each_free_cell_the_pointer_rests_on_and_a_press_fills_it(string item)
    {
        var f = Start(new Vec3i(4, 2, 4), item);
        var size = f.Level.GetItemVariants()[0].ItemInfo.GetDimensions();
        var ghost = f.Level.PlacementGhost;
        var rng = new Random(5);
        var presses = 0;
        for (var free = FillableCells(f, size); free.Count > 0; free = FillableCells(f, size))
        {
            foreach (var cell in free)
            {
                f.MoveTo(Middle(f, cell));
                Assert.True(ghost.IsShown, $"no ghost over the free cell {cell}");
                Assert.Contains(cell, ghost.Cells);
            }
            // A press anywhere, then the ghost must still follow the pointer, whatever that press's motion was.
            var at = Middle(f, free[rng.Next(free.Count)]);
            f.MoveTo(at);
            var shown = ghost.Cells.ToList();
            var items = f.Case().GetItems();
            var before = items.Count;
            f.Press(at);
            f.Release(at);
            Assert.Equal(before + 1, items.Count);
            Assert.Equal(shown, items[^1].GetClaimedPositions());
            presses++;
        }
        Assert.True(presses >= 8, $"{presses} presses");
    }

    [Fact]
    public void One_pointer_over_one_state_shows_one_ghost_whatever_the_last_press_was()
    {
        var size = new Vec3i(3, 2, 3);
        var target = new Vec3i(2, 0, 2);
        var pressed = Start(size, "Shoebox");
        var placed = Start(size, "Shoebox");
        // The same item, once by a press from below the case and once without any press.
        pressed.Tap(Middle(pressed, new Vec3i(0, 0, 0)));
        placed.Case().TryPlaceItemGeneration(placed.Level.GetItemVariants()[0].ItemInfo, new Vec3i(0, 0, 0));
        foreach (var f in new[] { pressed, placed })
        {
            f.MoveTo(Middle(f, target));
        }
        Assert.Equal(placed.Level.PlacementGhost.Cells, pressed.Level.PlacementGhost.Cells);
        Assert.Contains(target, pressed.Level.PlacementGhost.Cells);
    }

    [Fact]
    public void A_drag_places_at_each_new_pointed_cell_with_the_swipe_pitch_and_a_resting_press_places_one()
    {
        var f = Start(new Vec3i(4, 2, 1), "Paint Tin");
        var items = f.Case().GetItems();
        var row = Enumerable.Range(0, 4).Select(x => Middle(f, new Vec3i(x, 0, 0))).ToList();

        f.Press(row[0]);
        // A resting pointer stays on the item it just placed: no stack grows under it.
        for (var i = 0; i < 60; i++)
        {
            f.MoveTo(row[0]);
        }
        Assert.Single(items);
        for (var x = 1; x < row.Count; x++)
        {
            for (var step = 1; step <= 4; step++)
            {
                f.MoveTo(Vec2.Lerp(row[x - 1], row[x], step / 4f));
            }
        }
        f.Release(row[^1]);

        Assert.Equal(Enumerable.Range(0, 4).Select(x => new Vec3i(x, 0, 0)), items.Select(i => i.GetCasePosition()));
        Assert.Equal([1.7f, 2.7f, 3.7f, 4.7f], f.Sounds.Where(s => s.Name == SoundNames.ItemPlace).Select(s => s.Pitch));
    }

    [Theory]
    [InlineData(AimMode.Classic, 1)]
    [InlineData(AimMode.Pointer, 0)]
    public void The_third_press_in_a_row_that_places_nothing_offers_pointer_aim_once_for_good(AimMode aim, int offers)
    {
        // A case too narrow for the item: no press can place it.
        var f = new LevelFixture(OneCase(new Vec3i(1, 1, 1), "Shoebox", 1));
        f.StartPlaying();
        f.Player.SetAim(aim);
        var centre = Middle(f, new Vec3i(0, 0, 0));

        for (var press = 1; press <= 2; press++)
        {
            f.Tap(centre);
            f.Step();
        }
        Assert.DoesNotContain(nameof(RecordingHud.OfferPointerAim), f.Hud.Calls);
        for (var press = 3; press <= 7; press++)
        {
            f.Tap(centre);
            f.Step();
        }

        Assert.Equal(offers, f.Hud.Calls.Count(c => c == nameof(RecordingHud.OfferPointerAim)));
        Assert.Equal(offers == 1, Infrastructure.Data.GameSavedData.IsAimHintShown);
    }
}
