using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>Creates bare grid points; the case names and places them.</summary>
public sealed class GridPointTemplate : ITemplate<GridPoint>
{
    public static readonly GridPointTemplate Default = new();

    public GridPoint Instantiate(Transform parent) =>
        parent.GameObject.Scene.CreateObject("Point", parent).AddComponent<GridPoint>();
}
