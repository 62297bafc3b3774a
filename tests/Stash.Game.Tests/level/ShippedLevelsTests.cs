/*
 * Checks the shipped level content without running a scene. For each level, the preplaced items
 * and then the reference solution are packed into a fresh grid per case, which must end up full,
 * and the reference items summed over all cases must match the counts offered to the player.
 */
using Stash.Game.Level;

namespace Stash.Game.Tests.Level;

public sealed class ShippedLevelsTests
{
    private static readonly LevelSet Shipped = ContentFixture.Levels;

    [Fact]
    public void Three_tutorials_come_before_the_levels_that_repeat()
    {
        Assert.Equal(3, Shipped.NumberOfTutorialLevels);
        Assert.True(Shipped.Levels.Count - Shipped.NumberOfTutorialLevels >= 27, "at least 27 levels repeat after the tutorials");
    }

    [Theory]
    [MemberData(nameof(ContentFixture.LevelIndices), MemberType = typeof(ContentFixture))]
    public void The_reference_packing_fills_every_case_with_exactly_the_items_offered(int index)
    {
        var level = Shipped.Levels[index];
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var box in level.Cases)
        {
            var grid = new PackingGrid(box.Size);
            foreach (var item in box.Preplaced)
            {
                // Preplaced items take their cells first but are not added to the tally, since the
                // player is not offered them.
                Assert.True(grid.TryPlace(item.Item.GetDimensions(), item.Cell, out var broken), broken);
            }
            foreach (var item in box.Reference)
            {
                Assert.True(grid.TryPlace(item.Item.GetDimensions(), item.Cell, out var broken), $"{level.File}: {item.Item.Name} at {item.Cell} {broken}");
                used[item.Item.Name] = used.GetValueOrDefault(item.Item.Name) + 1;
            }
            Assert.True(grid.IsFull, $"{level.File}: a {box.Size} case is left with free cells");
        }
        // Dictionaries compare by content, so order doesn't matter. An offered type the reference
        // never uses fails here too, and two variants sharing an item name make ToDictionary
        // throw.
        Assert.Equal(
            level.Variants.ToDictionary(v => v.Item.Name, v => v.Count),
            used);
    }
}
