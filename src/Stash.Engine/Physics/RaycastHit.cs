/*
 * Describes a ray cast's hit; after a miss Collider is null, so reading Transform throws.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Physics;

public readonly record struct RaycastHit(Vec3 Point, float Distance, BoxCollider Collider)
{
    public Transform Transform => Collider.Transform;
}
