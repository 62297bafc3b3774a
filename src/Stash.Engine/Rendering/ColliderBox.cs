namespace Stash.Engine.Rendering;

/// <summary>An optional box collider of a model part, in the part's local space.</summary>
public readonly record struct ColliderBox(Vec3 Center, Vec3 Size);
