using Stash.Engine.Core;

namespace Stash.Engine.Physics;

/// <summary>The scene's colliders and ray casts against them.</summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> _colliders = [];
    private bool _holdsUnregistered;

    public int ColliderCount => Colliders.Count;

    /// <summary>The registered colliders in the order they came.</summary>
    private List<BoxCollider> Colliders
    {
        get
        {
            DropUnregistered();
            return _colliders;
        }
    }

    /// <summary>Lets go, in one pass, of the colliders that left since the last; the scene calls it after removing objects.</summary>
    internal void DropUnregistered()
    {
        if (_holdsUnregistered)
        {
            _colliders.RemoveAll(static c => !c.IsRegistered);
            _holdsUnregistered = false;
        }
    }

    internal void Register(BoxCollider collider)
    {
        collider.IsRegistered = true;
        _colliders.Add(collider);
    }

    internal void Unregister(BoxCollider collider)
    {
        collider.IsRegistered = false;
        _holdsUnregistered = true;
    }

    /// <summary>The nearest hit of an enabled collider on a shown object in one of the layers, with no length limit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, int layerMask = Layers.Everything)
    {
        hit = default;
        var best = float.PositiveInfinity;
        BoxCollider? bestCollider = null;
        foreach (var c in Colliders)
        {
            if (!c.Enabled || (layerMask & (1 << c.GameObject.Layer)) == 0 || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (TryIntersect(c, ray, out var t) && t < best)
            {
                best = t;
                bestCollider = c;
            }
        }
        if (bestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit(ray.GetPoint(best), best * ray.Direction.Length(), bestCollider);
        return true;
    }

    /// <summary>The ray parameter of the entry point; the same in local and world space, the mapping being affine.</summary>
    private static bool TryIntersect(BoxCollider c, Ray ray, out float t)
    {
        t = 0f;
        var toLocal = c.Transform.WorldToLocal;
        var origin = Vec3.Transform(ray.Origin, toLocal);
        // Left unnormalised: rescaling it would make t values from differently scaled boxes
        // incomparable.
        var dir = Vec3.TransformNormal(ray.Direction, toLocal);
        var min = c.Center - (c.Size * 0.5f);
        var max = c.Center + (c.Size * 0.5f);
        // Starting at 0 rejects boxes wholly behind the origin and makes a ray that starts inside
        // a box hit at 0.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        if (!Slab(origin.X, dir.X, min.X, max.X, ref tMin, ref tMax)
            || !Slab(origin.Y, dir.Y, min.Y, max.Y, ref tMin, ref tMax)
            || !Slab(origin.Z, dir.Z, min.Z, max.Z, ref tMin, ref tMax))
        {
            return false;
        }
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (float.IsNaN(o) || float.IsNaN(d))
        {
            return false;
        }
        // The ray runs parallel to these faces, so dividing is avoided and only the origin's place
        // between them decides.
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        // A negative direction meets the max face first: o = 5, d = -1 and faces -1 and 1 give 6
        // and 4, swapped to enter at 4.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
