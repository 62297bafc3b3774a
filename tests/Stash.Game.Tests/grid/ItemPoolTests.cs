/*
 * Checks that a case draws its items from a pool and puts them back fit for reuse. The first test
 * repeats rounds of placing, removing and clearing, and expects no allocation and the same
 * instances at the end. The second sends a coloured, shaken item through the pool and compares it
 * with a new one. Frames run after placing and removing so that their animations can end before
 * the next step.
 */
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

public class ItemPoolTests
{
    private static readonly Rgba Green = new(0f, 1f, 0f);

    /// <summary>
    /// Turns a column into a touch on the case floor: in the two-cell case x = 0 gives local -0.5
    /// and x = 1 gives 0.5.
    /// </summary>
    private static Vec3 Floor(GridFixture f, int x) => f.WorldFor(new Vec3(x - 0.5f, 0f, 0.4f));

    /// <summary>
    /// Single throws unless exactly one child is named "body", as in GridFixture.Block.
    /// </summary>
    private static Rgba BodyColor(PlacedItem item) =>
        item.Model!.GameObject.Transform.Children.Single(c => c.GameObject.Name == "body").GameObject.GetComponent<MeshRenderer>()!.Materials[0].Color;

    private static List<PlacedItem> Spares(PlacedItemPool pool)
    {
        var items = new List<PlacedItem>();
        pool.GameObject.GetComponentsInChildren(items);
        return items;
    }

    [Fact]
    public void Prepared_items_are_placed_removed_and_cleared_again_without_building_or_allocating()
    {
        var f = new GridFixture(new Vec3i(2, 1, 1), quiet: true);
        var info = GridFixture.Item(Vec3i.One);
        // Two spares are what the two cells hold at once, so no round needs a third.
        f.Case.ItemPool.Prepare(info, 2);
        var prepared = Spares(f.Case.ItemPool);
        void Round()
        {
            f.Case.TryToFitInItem(info, Floor(f, 0), Vec3i.One, true, -1);
            f.Case.TryToFitInItem(info, Floor(f, 1), Vec3i.One, true, -1);
            f.Scene.Run(0.3f);
            // One item leaves by a touch and the other by ClearItems, so both ways back to the
            // pool are covered.
            f.Case.TryToRemoveItem(f.WorldFor(new Vec3(-0.5f, 0.5f, 0f)));
            f.Scene.Run(0.3f);
            f.Case.ClearItems();
        }
        // An uncounted round first, so that one-time work such as growing lists stays out of the
        // measurement.
        Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Round();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, f.Case.ItemPool.SpareCount(info));
        // Compared as sets, since the order in which spares return does not matter.
        Assert.Equal(prepared.ToHashSet(), Spares(f.Case.ItemPool).ToHashSet());
    }

    [Fact]
    public void A_reused_item_starts_over_whole_still_uncoloured_and_popping_in()
    {
        var f = new GridFixture(new Vec3i(1, 1, 1));
        var colored = GridFixture.Colored(Vec3i.One, Green, Green);
        var first = f.Case.TryToFitInItem(colored, Floor(f, 0), Vec3i.One, true, 1)!;
        f.Scene.Run(0.3f);
        f.Case.StartItemShake();
        // The shake is not stopped before the removal, so whatever it did to the item's pose must
        // be undone on reuse.
        f.Scene.Run(0.05f);
        Assert.NotNull(f.Case.TryToRemoveItem(f.WorldFor(new Vec3(0f, 0.5f, 0f))));
        f.Scene.Run(0.3f);
        f.AssertPutAway(first);

        f.Case.TryPlaceItemGeneration(colored, Vec3i.Zero);
        var again = Assert.Single(f.Case.GetItems());

        Assert.Same(first, again);
        Assert.Equal(GridFixture.Template.Color, BodyColor(again));
        Assert.Equal(Vec3.One, again.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        Assert.Equal(f.Case.GetGridPointByIndex(Vec3i.Zero)!.LocalPositionOffset, again.Transform.LocalPosition);
        Assert.True(again.Collider!.Enabled);
        // The pop-in flattens the model to 0.01 of its height while the item keeps full scale; 0.3
        // s later the model is whole.
        Assert.Equal(new Vec3(0f, 0.01f, 0f), again.Model!.Transform.LocalScale);
        Assert.Equal([Vec3i.Zero], again.GetClaimedPositions());
        f.Scene.Run(0.3f);
        Assert.Equal(Vec3.One, again.Transform.LocalScale);
        Assert.Equal(Vec3.One, again.Model.Transform.LocalScale);
    }
}
