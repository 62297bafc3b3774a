using Stash.Engine.Core;

namespace Stash.Engine.Physics;

/// <summary>An axis-aligned box in its object's local space that rays can hit while enabled.</summary>
public sealed class BoxCollider : Component
{
    public Vec3 Center { get; set; }
    public Vec3 Size { get; set; } = Vec3.One;
    public bool Enabled { get; set; } = true;

    internal bool IsRegistered { get; set; }

    protected override void OnCreated() => Scene.Physics.Register(this);

    protected internal override void OnDestroyed() => Scene.Physics.Unregister(this);
}
