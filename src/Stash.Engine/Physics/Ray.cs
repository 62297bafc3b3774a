/*
 * Pairs an origin with a direction of any length; GetPoint counts in multiples of that length.
 */
namespace Stash.Engine.Physics;

public readonly record struct Ray(Vec3 Origin, Vec3 Direction)
{
    public Vec3 GetPoint(float distance) => Origin + (Direction * distance);
}
