using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// Everything a frame's 3D picture is drawn from, written down value by value (cameras, lights, every
/// instance with its colour), so the next frame can tell exactly whether it would draw the same picture.
/// The buffers grow and are kept: a steady frame allocates nothing.
/// </summary>
internal sealed class FrameSignature
{
    private float[] _current = new float[4096];
    private float[] _last = new float[4096];
    private int _count;
    private int _lastCount = -1;

    public void Begin() => _count = 0;

    public void Add(float value)
    {
        if (_count == _current.Length)
        {
            Array.Resize(ref _current, _current.Length * 2);
        }
        _current[_count++] = value;
    }

    public void Add(Vec3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Rgba c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(ReadOnlySpan<Matrix4x4> matrices)
    {
        var values = MemoryMarshal.Cast<Matrix4x4, float>(matrices);
        if (_count + values.Length > _current.Length)
        {
            Array.Resize(ref _current, Math.Max(_current.Length * 2, _count + values.Length));
        }
        values.CopyTo(_current.AsSpan(_count));
        _count += values.Length;
    }

    /// <summary>
    /// Ends the frame's signature: true when it equals the last one bit for bit (so NaN matches NaN and
    /// any changed value, however small, does not).
    /// </summary>
    public bool End()
    {
        var same = _count == _lastCount
            && MemoryMarshal.AsBytes(_current.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(_last.AsSpan(0, _count)));
        (_current, _last) = (_last, _current);
        _lastCount = _count;
        return same;
    }
}
