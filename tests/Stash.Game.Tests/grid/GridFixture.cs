using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

/// <summary>A scene with one case and plain one-box item types, for the grid rules.</summary>
internal sealed class GridFixture
{
    public static readonly Material Template = new(new Rgba(0.5f, 0.5f, 0.5f));
    public static readonly Material Trim = new(new Rgba(0.1f, 0.1f, 0.1f));

    public static readonly ModelStyle Block = new("block",
    [
        new StylePart("body", MeshShape.Box, new Vec3(0.5f), Vec3.Zero, Vec3.One, Vec3.Zero, Template) { Tinted = true },
        new StylePart("trim", MeshShape.Box, new Vec3(0.5f, 1f, 0.5f), Vec3.Zero, new Vec3(1f, 0f, 1f), new Vec3(0f, 0.02f, 0f), Trim),
    ]);

    public static readonly ModelStyle Shell = new("shell",
    [
        new StylePart("shell", MeshShape.Box, new Vec3(0.5f), Vec3.Zero, Vec3.One, Vec3.Zero, Trim) { Collider = true },
    ]);

    /// <summary>A wall with trim along its top, as the shipped case walls have.</summary>
    public static readonly ModelStyle Wall = new("wall",
    [
        new StylePart("wall", MeshShape.Box, new Vec3(0.5f), Vec3.Zero, Vec3.One, Vec3.Zero, Template) { Collider = true },
        new StylePart("rim", MeshShape.Box, new Vec3(0.5f, 1f, 0.5f), Vec3.Zero, new Vec3(1f, 0f, 1f), new Vec3(0.02f, 0.05f, 0.02f), Trim),
    ]);

    public static readonly LightStyle Glow = new(new Vec3(0.5f, 1f, 0.35f), new Vec3(0f, 0.6f, 0f), 1.2f, 0.6f, new Rgba(1f, 0.93f, 0.8f));

    public static readonly CaseParts Parts = new(Block, Shell, Wall, Block, Block, Glow);

    /// <summary>
    /// With sound, registers a bus for the sounds of case flights (tests in <see cref="GameStaticsCollection"/> only);
    /// a quiet fixture leaves <see cref="Log"/> empty, so nothing but the game itself allocates.
    /// </summary>
    public GridFixture(Vec3i caseSize, bool onScreen = true, bool withSound = false, bool quiet = false)
    {
        Scene = new Scene(quiet ? NullLog.Instance : Log);
        Sounds = withSound ? new SoundBus(Scene) : null;
        var root = Scene.CreateObject("Safe");
        Case = new CaseTemplate(Parts, caseSize).Instantiate(root.Transform);
        if (onScreen)
        {
            // As the level shows it: in front of the camera, opening tilted toward it.
            Case.Transform.LocalPosition = new Vec3(0f, 12f, -6.5f);
            Case.Transform.LocalEulerAngles = new Vec3(-75f, 0f, 0f);
        }
    }

    public RecordingLog Log { get; } = new();
    public SoundBus? Sounds { get; }
    public Scene Scene { get; }
    public Case Case { get; }

    public static ItemInfo Item(int x, int y, int z, string name = "item") =>
        Item(new Vec3i(x, y, z), name);

    public static ItemInfo Item(Vec3i size, string name = "item") =>
        new(name, size, ItemCatalogue.FitPlacedModel(Block, size), ItemCatalogue.FitDisplayModel(Block, size));

    public static ColoredItemInfo Colored(Vec3i size, params Rgba[] palette) =>
        new("colored", size, ItemCatalogue.FitPlacedModel(Block, size), ItemCatalogue.FitDisplayModel(Block, size), palette);

    /// <summary>The world point that the case's height-scaled inverse maps to the case-local point <paramref name="local"/>.</summary>
    public Vec3 WorldFor(Vec3 local)
    {
        var w = Case.Transform.TransformPoint(local);
        var a = Case.Transform.LocalEulerAngles.X;
        var k = MathF.Sin((a < 180f ? a : 360f - a) * 0.017453292f);
        return new Vec3(w.X, w.Y / k, w.Z);
    }

    /// <summary>Places an item with its corner at a cell through the generation entry (no colour).</summary>
    public PlacedItem Put(Vec3i size, Vec3i corner, string name = "item")
    {
        var before = Case.GetItems().Count;
        Case.TryPlaceItemGeneration(Item(size, name), corner);
        Assert.Equal(before + 1, Case.GetItems().Count);
        return Case.GetItems()[^1];
    }

    /// <summary>Out of the case and hidden in its pool, ready to be placed again.</summary>
    public void AssertPutAway(PlacedItem item)
    {
        Assert.True(item.Transform.Parent!.IsChildOf(Case.ItemPool.Transform));
        Assert.False(item.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(item, Case.GetItems());
    }

    public bool Claimed(int x, int y, int z) => Case.GetGridPointByIndex(new Vec3i(x, y, z))!.IsClaimed;

    public void Claim(params Vec3i[] cells)
    {
        foreach (var c in cells)
        {
            Case.GetGridPointByIndex(c)!.IsClaimed = true;
        }
    }

    public void Run(float seconds, float step = SceneFrames.Sixtieth) => Scene.Run(seconds, step);
}
