namespace Stash.Engine.Raylib.Rendering;

/// <summary>Everything a frame's 3D picture is drawn from: the surface, the lighting, the shadow map and every camera's pass.</summary>
internal readonly ref struct FramePicture(int width, int height, LightingUniforms lighting, int shadowPasses, ReadOnlySpan<CameraPass> cameras)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public LightingUniforms Lighting { get; } = lighting;

    /// <summary>How many times the shadow map was drawn so far: a new count is a new map.</summary>
    public int ShadowPasses { get; } = shadowPasses;

    public ReadOnlySpan<CameraPass> Cameras { get; } = cameras;
}

/// <summary>What a frame takes from the last picture.</summary>
internal enum Reuse
{
    /// <summary>Nothing: the frame is drawn in full.</summary>
    None,

    /// <summary>The whole picture, shown again: nothing is drawn.</summary>
    Whole,

    /// <summary>The picture, drawn over inside <see cref="IFrameReuse.Redrawn"/> where instances changed.</summary>
    Partial,
}

/// <summary>
/// Shows the last 3D picture again when a frame would draw it unchanged, or draws over it only where
/// instances changed. What makes two pictures the same is what <see cref="FrameReuse.Sign"/> writes down.
/// </summary>
internal interface IFrameReuse : IDisposable
{
    /// <summary>Off, every frame is drawn in full.</summary>
    bool Enabled { get; set; }

    int CachedFrames { get; }

    int PartialFrames { get; }

    /// <summary>The pixels the frame draws (GL's, from the bottom left): all of them unless the frame is partial.</summary>
    (int X, int Y, int Width, int Height) Redrawn { get; }

    /// <summary>Signs the frame's picture and shows what it can of the last one.</summary>
    Reuse Begin(in FramePicture picture);

    /// <summary>After drawing: keeps the picture if the next frame may show it.</summary>
    void End(int width, int height);

    /// <summary>Drops the kept picture, so the next frame is drawn in full.</summary>
    void Forget();
}

/// <summary>The frame cache with two signatures: of the whole picture, and of its setting (all but where instances stand and their colours).</summary>
internal sealed class FrameReuse : IFrameReuse
{
    // Pixels around a changed instance's projected box drawn again too: its antialiased edge and rounding.
    private const int RedrawMargin = 2;

    // Above this share of the screen, drawing it all costs less than showing the cache and drawing over it.
    private const float MaxPartialShare = 0.75f;

    private readonly FrameSignature _whole = new();
    private readonly FrameSignature _setting = new();
    private readonly FrameCache _cache = new();
    private bool _unchanged;
    private bool _settingKept;

    public bool Enabled { get; set; } = true;

    public int CachedFrames { get; private set; }

    public int PartialFrames { get; private set; }

    public (int X, int Y, int Width, int Height) Redrawn { get; private set; }

    /// <summary>
    /// Writes down every input of the picture: into <paramref name="whole"/> all of them, into
    /// <paramref name="setting"/> all but the instances' own values (where they stand, their colour).
    /// </summary>
    public static void Sign(in FramePicture picture, FrameSignature whole, FrameSignature setting)
    {
        whole.Begin();
        setting.Begin();
        foreach (var signature in (ReadOnlySpan<FrameSignature>)[whole, setting])
        {
            signature.Add(picture.Width);
            signature.Add(picture.Height);
            signature.Add(picture.ShadowPasses);
            picture.Lighting.Sign(signature);
        }
        foreach (var pass in picture.Cameras)
        {
            pass.SignView(whole);
            pass.SignView(setting);
            for (var mesh = 0; mesh < pass.Opaque.MeshCount; mesh++)
            {
                foreach (var batches in (ReadOnlySpan<InstanceBatches>)[pass.Opaque, pass.Translucent])
                {
                    var instances = batches[mesh];
                    whole.Add(instances.Length);
                    whole.Add(instances);
                    setting.Add(instances.Length);
                }
            }
        }
    }

    public Reuse Begin(in FramePicture picture)
    {
        Sign(picture, _whole, _setting);
        _unchanged = _whole.End() && Enabled;
        _settingKept = _setting.End() && Enabled;
        Redrawn = (0, 0, picture.Width, picture.Height);
        if (_unchanged && _cache.TryShow(picture.Width, picture.Height))
        {
            CachedFrames++;
            return Reuse.Whole;
        }
        if (_settingKept && ChangedArea(picture, out var pixels) && _cache.TryShow(picture.Width, picture.Height))
        {
            Redrawn = pixels;
            PartialFrames++;
            return Reuse.Partial;
        }
        return Reuse.None;
    }

    // Only a picture the next frame may show is copied: one that stood still, or one in which only
    // instances changed, which the next frame can draw over where they change again. Frames whose
    // camera, light or shadow map moved do not pay for a copy that the next frame would not show.
    public void End(int width, int height)
    {
        if (_unchanged || _settingKept)
        {
            _cache.Keep(width, height, Redrawn);
        }
        else
        {
            _cache.Forget();
        }
    }

    public void Forget() => _cache.Forget();

    /// <summary>
    /// The pixels to draw again when only instances moved or changed colour since the last frame: where
    /// each changed one was and is, with a margin for edges; false when that is most of the screen anyway.
    /// </summary>
    private static bool ChangedArea(in FramePicture picture, out (int X, int Y, int Width, int Height) pixels)
    {
        var area = ScreenArea.Empty;
        pixels = default;
        foreach (var pass in picture.Cameras)
        {
            if (!pass.AddChanged(ref area))
            {
                return false;
            }
        }
        if (area.IsEmpty)
        {
            return false;
        }
        pixels = area.ToPixels(RedrawMargin, picture.Width, picture.Height);
        return pixels.Width * (long)pixels.Height < MaxPartialShare * picture.Width * (long)picture.Height;
    }

    public void Dispose() => _cache.Dispose();
}
