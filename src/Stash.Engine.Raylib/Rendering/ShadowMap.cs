using Raylib_cs;
using Stash.Engine.Raylib.Native;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// A depth texture rendered from the directional light, sampled by the lit shader. Wider than high:
/// fitted to the casters as the light sees them, a level's safe, door and cases spread sideways.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Width = 1024;
    public const int Height = 683;

    private readonly uint _framebuffer;
    private readonly uint _colorTexture;

    public ShadowMap()
    {
        // Depth of 16 bits is plenty for the map's span (its steps are far finer than the lit shader's
        // bias) and takes half of what the driver picks when asked for depth alone. The lit shader samples
        // the map through the texture's own comparison, which only our GL calls set up: without them the
        // scene is drawn without shadows.
        var depth = SystemGl.CreateDepth16(Width, Height);
        if (depth == 0)
        {
            return;
        }
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Most drivers take a framebuffer of depth alone. A strict GL 3.3 one wants a colour attachment too,
        // though only depth is used: one byte a texel keeps that unused one at a quarter of the memory.
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            _colorTexture = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedGrayscale, 1);
            Rlgl.FramebufferAttach(_framebuffer, _colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        IsValid = Rlgl.FramebufferComplete(_framebuffer);
        DepthTexture = new Texture2D { Id = depth, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>False when the GPU refused the framebuffer or GL's own texture calls were out of reach; the scene is then drawn without shadows.</summary>
    public bool IsValid { get; }

    public Texture2D DepthTexture { get; }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
        // Only depth is read back: leaving colour unwritten (and uncleared) halves the pass's fill.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Drawing back faces into the map keeps lit front faces clear of self-shadowing.
        Rlgl.SetCullFace(0);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        if (_framebuffer == 0)
        {
            return;
        }
        // Unloading the framebuffer also deletes its depth attachment.
        Rlgl.UnloadFramebuffer(_framebuffer);
        if (_colorTexture != 0)
        {
            Rlgl.UnloadTexture(_colorTexture);
        }
    }
}
