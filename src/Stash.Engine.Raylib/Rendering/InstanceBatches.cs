using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Instances gathered per mesh of the <see cref="MeshLibrary"/>, so each mesh is one instanced draw
/// call however many renderers show it. The arrays grow and are kept: a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceBatches
{
    private const int InitialCapacity = 16;

    private readonly Matrix4x4[][] _instances;
    private readonly int[] _counts;

    public InstanceBatches(int meshes)
    {
        _instances = new Matrix4x4[meshes][];
        _counts = new int[meshes];
        for (var i = 0; i < meshes; i++)
        {
            _instances[i] = new Matrix4x4[InitialCapacity];
        }
    }

    public int MeshCount => _counts.Length;

    /// <summary>Instances of all meshes together.</summary>
    public int Total { get; private set; }

    public ReadOnlySpan<Matrix4x4> this[int mesh] => _instances[mesh].AsSpan(0, _counts[mesh]);

    public void Clear()
    {
        Array.Clear(_counts);
        Total = 0;
    }

    public void Add(int mesh, in Matrix4x4 instance)
    {
        ref var count = ref _counts[mesh];
        var instances = _instances[mesh];
        if (count == instances.Length)
        {
            Array.Resize(ref _instances[mesh], instances.Length * 2);
            instances = _instances[mesh];
        }
        instances[count++] = instance;
        Total++;
    }

    /// <summary>Whether both hold the same instances of the same meshes in the same order.</summary>
    public bool SameAs(InstanceBatches other)
    {
        if (other.MeshCount != MeshCount || other.Total != Total)
        {
            return false;
        }
        for (var i = 0; i < _counts.Length; i++)
        {
            if (!MemoryMarshal.AsBytes(this[i]).SequenceEqual(MemoryMarshal.AsBytes(other[i])))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether both hold as many instances of each mesh and no instance's unit box has a point more than
    /// <paramref name="distance"/> away from where the other's has it (their colour rows are ignored).
    /// </summary>
    public bool WithinReach(InstanceBatches other, float distance)
    {
        if (other.MeshCount != MeshCount || other.Total != Total)
        {
            return false;
        }
        for (var mesh = 0; mesh < _counts.Length; mesh++)
        {
            var mine = this[mesh];
            var theirs = other[mesh];
            if (mine.Length != theirs.Length)
            {
                return false;
            }
            for (var i = 0; i < mine.Length; i++)
            {
                if (Displacement(mine[i], theirs[i]) > distance)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The farthest any point of the unit box moves between two instances, at most: the translation's
    /// change plus half of each axis image's change.
    /// </summary>
    private static float Displacement(in Matrix4x4 a, in Matrix4x4 b) =>
        (InstanceLayout.Position(a) - InstanceLayout.Position(b)).Length()
        + (0.5f * ((InstanceLayout.Axis(a, 0) - InstanceLayout.Axis(b, 0)).Length()
            + (InstanceLayout.Axis(a, 1) - InstanceLayout.Axis(b, 1)).Length()
            + (InstanceLayout.Axis(a, 2) - InstanceLayout.Axis(b, 2)).Length()));

    public void CopyFrom(InstanceBatches other)
    {
        Clear();
        for (var mesh = 0; mesh < other.MeshCount; mesh++)
        {
            var instances = other[mesh];
            for (var i = 0; i < instances.Length; i++)
            {
                Add(mesh, instances[i]);
            }
        }
    }
}
