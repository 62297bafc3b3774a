using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Xunit.Abstractions;

namespace Stash.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class AimingPlayerTests(ITestOutputHelper output)
{
    private static readonly LevelSet Shipped = ContentFixture.Levels;

    /// <summary>
    /// In the default window, item by item of the reference packing: the ghost is found over exactly the
    /// item's cells, and the press there puts the item there and nowhere else, until the level is won.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFixture.LevelIndices), MemberType = typeof(ContentFixture))]
    public void A_player_who_aims_by_the_ghost_fills_the_level_with_nothing_out_of_place(int index)
    {
        var player = FillByHand(index, AimMode.Classic, (player, box, item, cell) => player.PlaceByGhost(box, item, cell));
        output.WriteLine($"{Shipped.Levels[index].File}: {player.HoverFrames} hover frames, {player.MotionResets} presses beside the items to change the motion");
    }

    /// <summary>
    /// The player that points: with pointer aim, item by item of the reference packing, one press with the
    /// pointer over the item's place puts it there, until the level is won.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFixture.LevelIndices), MemberType = typeof(ContentFixture))]
    public void A_player_who_points_fills_the_level_with_one_press_per_item(int index)
    {
        var player = FillByHand(index, AimMode.Pointer, (player, box, item, cell) => player.PlaceByPointing(box, item, cell));
        Assert.Equal(Shipped.Levels[index].Cases.Sum(c => c.Reference.Count), player.Presses);
    }

    private static AimingPlayer FillByHand(int index, AimMode aim, Func<AimingPlayer, Case, ItemInfo, Vec3i, bool> place)
    {
        var definition = Shipped.Levels[index];
        using var fixture = new GameSceneFixture(startLevel: index, screen: new Vec2(540, 960), aim: aim);
        var player = new AimingPlayer(fixture.Game);
        player.Wait(0.3f);
        var level = player.Level;
        player.OpenSafe();

        for (var c = 0; c < definition.Cases.Count; c++)
        {
            var box = level.Cases[c];
            var expected = box.GetItems().Select(Describe).ToList();
            player.BringForward(box);
            foreach (var (item, cell) in definition.Cases[c].Reference)
            {
                player.Choose(item.Name);
                var wanted = $"{item.Name} at {cell}";
                Assert.True(place(player, box, item, cell), $"case {c}: no pointer position shows the ghost of {wanted}");
                expected.Add(wanted);
                Assert.Equal(expected, box.GetItems().Select(Describe));
            }
            if (c < definition.Cases.Count - 1)
            {
                player.ReturnCase();
            }
        }

        Assert.Equal(LevelState.Finish, level.LevelState);
        Assert.All(level.Cases, box => Assert.Equal(1f, box.FillAmountRatio));
        return player;
    }

    private static string Describe(PlacedItem item) => $"{item.GameObject.Name} at {item.GetCasePosition()}";

    private static string Describe(CellItem item) => $"{item.Item.Name} at {item.Cell}";
}
