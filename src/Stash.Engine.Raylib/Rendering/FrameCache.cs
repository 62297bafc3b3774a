using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// A copy of the last 3D picture, taken from the multisampled screen (the copy resolves it), so a frame
/// in which nothing in the 3D scene changed shows the copy instead of lighting every pixel again: a
/// still scene costs a picture's copy, not a software rasteriser's work.
/// </summary>
internal sealed unsafe partial class FrameCache : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private uint _framebuffer;
    private Texture2D _texture;
    private bool _holdsPicture;
    private bool _checked;

    // False once a copy came out unlike the screen (a driver that cannot copy its screen): every frame is then drawn.
    private bool _works = true;

    /// <summary>Shows the kept picture over the whole screen; false when there is none of this size.</summary>
    public bool TryShow(int width, int height)
    {
        if (!_holdsPicture || _texture.Width != width || _texture.Height != height)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // The copy replaces the screen: its alpha must not blend it with the cleared background.
        Rlgl.DisableColorBlend();
        // Framebuffer rows run bottom up: a negative source height flips them.
        RL.DrawTexturePro(_texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>
    /// Copies the screen as drawn so far into the cache. A frame that showed the kept picture and drew
    /// over it only inside <paramref name="drawn"/> (GL's pixels, from the bottom left) copies just those:
    /// everywhere else the screen is the kept picture already.
    /// </summary>
    public void Keep(int width, int height, (int X, int Y, int Width, int Height) drawn)
    {
        var updating = _holdsPicture && _texture.Width == width && _texture.Height == height;
        _holdsPicture = false;
        if (!_works || !EnsureSize(width, height))
        {
            return;
        }
        var (x, y, w, h) = updating ? drawn : (0, 0, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _framebuffer);
        BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, ColorBufferBit);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (!_checked)
        {
            _checked = true;
            _works = CopyMatchesScreen(width, height);
        }
        _holdsPicture = _works;
    }

    /// <summary>
    /// Compares the first copy with the screen at a grid of points. A resolve blit between formats that
    /// differ fails without a word, and showing its result would freeze a wrong picture on screen. Read
    /// back, the multisampled screen's edges may come out resolved otherwise than in the copy, so a few
    /// points on an edge may differ; a failed copy differs nearly everywhere.
    /// </summary>
    private bool CopyMatchesScreen(int width, int height)
    {
        const int Grid = 8;
        const int Tolerance = 8;
        var screen = Rlgl.ReadScreenPixels(width, height);
        var copy = (byte*)Rlgl.ReadTexturePixels(_texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        var matching = 0;
        for (var gy = 0; screen != null && copy != null && gy < Grid; gy++)
        {
            for (var gx = 0; gx < Grid; gx++)
            {
                var x = ((2 * gx) + 1) * width / (2 * Grid);
                var y = ((2 * gy) + 1) * height / (2 * Grid);
                // The screen comes back top row first, the texture bottom row first; compare colour, not alpha.
                var s = screen + ((((long)y * width) + x) * 4);
                var c = copy + ((((long)(height - 1 - y) * width) + x) * 4);
                var close = Math.Abs(s[0] - c[0]) <= Tolerance && Math.Abs(s[1] - c[1]) <= Tolerance && Math.Abs(s[2] - c[2]) <= Tolerance;
                matching += close ? 1 : 0;
            }
        }
        RL.MemFree(screen);
        RL.MemFree(copy);
        return matching >= Grid * Grid * 3 / 4;
    }

    /// <summary>Drops the kept picture, so the next frame is drawn in full.</summary>
    public void Forget() => _holdsPicture = false;

    private bool EnsureSize(int width, int height)
    {
        if (_framebuffer != 0 && _texture.Width == width && _texture.Height == height)
        {
            return true;
        }
        Release();
        _checked = false;
        _framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(_framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(_framebuffer))
        {
            return true;
        }
        Release();
        return false;
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            // Unloading the framebuffer leaves a colour texture attached to it alone.
            Rlgl.UnloadFramebuffer(_framebuffer);
            Rlgl.UnloadTexture(_texture.Id);
            _framebuffer = 0;
            _texture = default;
        }
    }

    public void Dispose() => Release();

    // Raylib-cs 7 binds rlBlitFramebuffer without its arguments; raylib 5.5 takes the source and
    // destination rectangles and the buffers to copy, and hands them to glBlitFramebuffer as they are:
    // each rectangle as two corners.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
