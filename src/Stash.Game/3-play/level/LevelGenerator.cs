/*
 * Holds the values a level is authored from as plain settable properties, with no checks or
 * behaviour of their own. References to scene objects and templates start as null, and the
 * full-sized case count starts at 6. The case size limit is read from the level loader, so
 * authoring and loading share one value.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>Settings of the level-authoring scene; the running game never creates or reads them.</summary>
public sealed class LevelGenerator : Component
{
    /// <summary>The largest case a level may hold, in cells; not authored.</summary>
    public static Vec3i MaxCaseSize => LevelLoader.MaxCaseSize;

    public ITemplate<LevelController>? LevelControllerTemplate { get; set; }
    public ITemplate<Safe>? SafeTemplate { get; set; }
    public ITemplate<Case>? CaseTemplate { get; set; }
    public GameObject? SpotLight { get; set; }
    public MeshRenderer? BackgroundWall { get; set; }
    public MeshRenderer? BackgroundFloor { get; set; }
    public GameObject? FloorAndWallDivider { get; set; }
    public Vec3 WallPosition { get; set; }
    public Vec3 FloorHorizontalPosition { get; set; }
    public Vec3 FloorAngledPosition { get; set; }
    /// <summary>
    /// This list and the ones below start empty rather than null, so entries can be added straight
    /// away.
    /// </summary>
    public List<Material> WallVariants { get; set; } = [];
    public List<Material> FloorVariants { get; set; } = [];
    public List<ItemInfo> Items { get; set; } = [];
    public float BottomYPosition { get; set; }
    public int NumberOfFullsizedCases { get; set; } = 6;
    public List<CaseCutAndItemTypes> CutCaseAndItemIndecies { get; set; } = [];
    public int ColorVariationIndex { get; set; }
    public int BackgroundColorIndex { get; set; }
}
