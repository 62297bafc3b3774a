using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Game.Infrastructure;

namespace Stash.Game.Level;

/// <summary>
/// The visual model of a case, assembled to the case's size from part styles: a floor tiled cell by
/// cell, four walls, corner caps. The floor and the inner walls carry colliders, so a ray that passes
/// the case's click collider (on the case's own object) still meets the inside of the case.
/// </summary>
public sealed class CaseModel : Component
{
    /// <summary>Thickness of the floor and the walls.</summary>
    public const float WallThickness = 0.14f;

    /// <summary>How far the walls rise above the top row.</summary>
    public const float Rim = 0.08f;

    /// <summary>Edge length of a corner cap.</summary>
    public const float CornerSize = 0.3f;

    /// <summary>How far the click box reaches past the outer box on every side: past the corner caps.</summary>
    public const float ClickMargin = (CornerSize / 2f) + 0.02f;

    private const float TileGap = 0.035f;

    // Tiles end flush with the floor's top, where items stand; the floor shows dark in the gaps.
    private const float TileThickness = 0.02f;

    private readonly List<GameObject> _lowerCorners = [];
    private readonly List<GameObject> _upperCorners = [];
    private readonly List<GameObject> _walls = [];

    // The back wall's own renderer and those of its trim (rim, band), switched together.
    private readonly List<MeshRenderer> _backWallRenderers = [];
    private GameObject? _floorObject;
    private MeshRenderer? _backWallMesh;
    private Vec3i _caseDimensions;

    /// <summary>Where the parts go.</summary>
    public required Transform PartsParent { get; init; }

    /// <summary>The looks of the parts.</summary>
    public required CaseParts Parts { get; init; }

    /// <summary>The click collider on the case's own object, fitted around the parts.</summary>
    public required BoxCollider ClickDetectionCollider { get; init; }

    public MeshRenderer? BackWallMesh => _backWallMesh;

    /// <summary>The outer box of the assembled case in the case's local space.</summary>
    public static (Vec3 Min, Vec3 Size) OuterBox(Vec3i caseDimensions)
    {
        var inside = caseDimensions.ToVec3() * Constants.SHELF_CELL_DIMENSIONS;
        var t = WallThickness;
        var min = new Vec3((-inside.X / 2f) - t, -t, (-inside.Z / 2f) - t);
        return (min, new Vec3(inside.X + (2f * t), inside.Y + Rim + t, inside.Z + (2f * t)));
    }

    /// <summary>
    /// Builds the parts for a case of <paramref name="caseDimensions"/> cells, replacing an earlier
    /// assembly, and fits the click collider around them.
    /// </summary>
    public void Assemble(Vec3i caseDimensions)
    {
        var parent = PartsParent;
        var parts = Parts;
        if (caseDimensions == _caseDimensions)
        {
            return;
        }
        RemoveParts();
        _caseDimensions = caseDimensions;
        var inside = caseDimensions.ToVec3() * Constants.SHELF_CELL_DIMENSIONS;
        var t = WallThickness;
        var height = inside.Y + Rim;
        var hx = inside.X / 2f;
        var hz = inside.Z / 2f;

        _floorObject = parts.Floor.Fit("Floor", new Vec3(-hx - t, -t, -hz - t), new Vec3(inside.X + (2f * t), t, inside.Z + (2f * t))).Instantiate(parent);
        AddFloorTiles(parts.FloorTile, caseDimensions, inside, _floorObject.Transform);
        AddWall(parts.Wall, "WallLeft", new Vec3(-hx - t, 0f, -hz), new Vec3(t, height, inside.Z), parent);
        AddWall(parts.Wall, "WallRight", new Vec3(hx, 0f, -hz), new Vec3(t, height, inside.Z), parent);
        AddWall(parts.Wall, "WallFront", new Vec3(-hx - t, 0f, -hz - t), new Vec3(inside.X + (2f * t), height, t), parent);
        var back = AddWall(parts.Wall, "WallBack", new Vec3(-hx - t, 0f, hz), new Vec3(inside.X + (2f * t), height, t), parent);
        _backWallMesh = back.GetComponentInChildren<MeshRenderer>();
        back.GetComponentsInChildren(_backWallRenderers);

        var corner = new Vec3(CornerSize);
        var cx = hx + (t / 2f);
        var cz = hz + (t / 2f);
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -cx : cx;
            var front = i < 2;
            var z = front ? -cz : cz;
            var style = front ? parts.CornerFront : parts.Corner;
            _lowerCorners.Add(style.Fit($"CornerLow{i}", new Vec3(x, -t / 2f, z) - (corner / 2f), corner).Instantiate(parent));
            _upperCorners.Add(style.Fit($"CornerHigh{i}", new Vec3(x, height, z) - (corner / 2f), corner).Instantiate(parent));
        }

        var (min, size) = OuterBox(caseDimensions);
        // Wider than the corner caps, so a touch meets the click box before any part's own collider.
        ClickDetectionCollider.Center = min + (size / 2f);
        ClickDetectionCollider.Size = size + new Vec3(2f * ClickMargin);
    }

    /// <summary>
    /// Whether the back wall, trim included, casts shadows: in the safe it does; on screen its shadow would
    /// fall over the back row, which then reads as occupied.
    /// </summary>
    public void ToggleShadowShow(bool value)
    {
        foreach (var renderer in _backWallRenderers)
        {
            renderer.CastShadows = value;
        }
    }

    public void EnableCollider() => ClickDetectionCollider.Enabled = true;

    public void DisableCollider() => ClickDetectionCollider.Enabled = false;

    private void RemoveParts()
    {
        _floorObject?.Destroy();
        _floorObject = null;
        foreach (var list in (ReadOnlySpan<List<GameObject>>)[_walls, _lowerCorners, _upperCorners])
        {
            foreach (var part in list)
            {
                part.Destroy();
            }
            list.Clear();
        }
        _backWallMesh = null;
        _backWallRenderers.Clear();
    }

    /// <summary>
    /// Lines the floor with one tile per cell, a narrow gap between neighbours, so an empty case shows its
    /// cells; the tiles belong to the floor and go with it.
    /// </summary>
    private static void AddFloorTiles(ModelStyle style, Vec3i cells, Vec3 inside, Transform floor)
    {
        var cell = Constants.SHELF_CELL_DIMENSIONS;
        var size = new Vec3(cell.X - TileGap, TileThickness, cell.Z - TileGap);
        for (var x = 0; x < cells.X; x++)
        {
            for (var z = 0; z < cells.Z; z++)
            {
                var min = new Vec3((-inside.X / 2f) + (x * cell.X) + (TileGap / 2f), -TileThickness, (-inside.Z / 2f) + (z * cell.Z) + (TileGap / 2f));
                style.Fit("Tile", min, size).Instantiate(floor);
            }
        }
    }

    private GameObject AddWall(ModelStyle style, string name, Vec3 min, Vec3 size, Transform parent)
    {
        var wall = style.Fit(name, min, size).Instantiate(parent);
        _walls.Add(wall);
        return wall;
    }
}
