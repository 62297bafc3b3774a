using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>Ways of cutting a full-sized case into smaller cases when levels are generated.</summary>
public enum CaseCutType
{
    None = 0,
    Vertical_left = 1,
    Vertical_right = 2,
    Vertical_Twice = 3,
    Horizontal = 4,
    Vertical_left_Horizontal = 5,
    Vertical_right_Horizontal = 6,
    Vertical_twice_Horizontal = 7,
}

/// <summary>Indices into the generator's item list for one case that a cut produces.</summary>
public sealed class ItemIndeciesPerCase
{
    public List<int> Indicies { get; set; } = [];
}

/// <summary>A cut of a full-sized case and the item types of each resulting case.</summary>
public sealed class CaseCutAndItemTypes
{
    public CaseCutType CutCaseType { get; set; }

    public List<ItemIndeciesPerCase> IndeciesOfItemsPerCase { get; set; } = [];
}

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
    public List<Material> WallVariants { get; set; } = [];
    public List<Material> FloorVariants { get; set; } = [];
    public List<ItemInfo> Items { get; set; } = [];
    public float BottomYPosition { get; set; }
    public int NumberOfFullsizedCases { get; set; } = 6;
    public List<CaseCutAndItemTypes> CutCaseAndItemIndecies { get; set; } = [];
    public int ColorVariationIndex { get; set; }
    public int BackgroundColorIndex { get; set; }
}
