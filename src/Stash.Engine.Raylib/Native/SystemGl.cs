using System.Runtime.InteropServices;

namespace Stash.Engine.Raylib.Native;

/// <summary>
/// The few OpenGL calls raylib makes for us only in forms costing more, or not at all: a depth texture
/// of 16 bits (raylib lets the driver choose, and a software GL then keeps 32), a mipmapped texture of
/// one channel read as alpha alone, and a flush. Every one is OpenGL 1.1 or older, so the system's GL
/// library exports it on each platform and it acts on the context raylib made current. Where that
/// library is not found the callers keep raylib's own forms, and a flush does nothing.
/// </summary>
internal static unsafe class SystemGl
{
    private const int Texture2D = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int MaxLevel = 0x813D;
    private const int R8 = 0x8229;
    private const int UnsignedByte = 0x1401;
    private const int UnpackAlignment = 0x0CF5;
    private const int ClampToEdge = 0x812F;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int Red = 0x1903;
    private const int One = 1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly Functions? Gl = Load();

    /// <summary>Whether the calls below can be made; false leaves raylib's forms.</summary>
    public static bool Available => Gl is not null;

    /// <summary>
    /// A depth texture of 16 bits a texel, clamped at its edges and sampled through a comparison (lit where
    /// the depth asked for is at most the texel's), the four nearest texels' results filtered bilinearly:
    /// one lookup gives a soft shadow edge. 0 when GL is not reachable.
    /// </summary>
    public static uint CreateDepth16(int width, int height)
    {
        if (Gl is not { } gl)
        {
            return 0;
        }
        uint id = 0;
        gl.GenTextures(1, &id);
        gl.BindTexture(Texture2D, id);
        gl.TexImage2D(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        gl.TexParameteri(Texture2D, MinFilter, Linear);
        gl.TexParameteri(Texture2D, MagFilter, Linear);
        gl.TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        gl.TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        gl.TexParameteri(Texture2D, WrapS, ClampToEdge);
        gl.TexParameteri(Texture2D, WrapT, ClampToEdge);
        gl.BindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// A texture of one byte a texel with its mipmaps, laid out one level after the other as raylib's
    /// images hold them, read as white with that byte as alpha: as a grey-and-alpha texture whose grey
    /// is all white reads, at half the memory. Filtered trilinearly. 0 when GL is not reachable.
    /// </summary>
    public static uint CreateCoverage(byte* levels, int width, int height, int mipmaps)
    {
        if (Gl is not { } gl)
        {
            return 0;
        }
        uint id = 0;
        gl.GenTextures(1, &id);
        gl.BindTexture(Texture2D, id);
        // Told before the first level that all levels follow, the driver allocates the chain once: in
        // raylib's order (levels first, filters after) llvmpipe took level 0's size once more.
        gl.TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        gl.TexParameteri(Texture2D, MagFilter, Linear);
        gl.TexParameteri(Texture2D, MaxLevel, mipmaps - 1);
        gl.TexParameteri(Texture2D, SwizzleR, One);
        gl.TexParameteri(Texture2D, SwizzleG, One);
        gl.TexParameteri(Texture2D, SwizzleB, One);
        gl.TexParameteri(Texture2D, SwizzleA, Red);
        gl.PixelStorei(UnpackAlignment, 1);
        for (var level = 0; level < mipmaps; level++)
        {
            gl.TexImage2D(Texture2D, level, R8, width, height, 0, Red, UnsignedByte, levels);
            levels += (long)width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        gl.BindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// Hands the commands so far to the GPU without waiting for them. A software GL starts rasterising
    /// them on its worker threads while the drawing thread goes on submitting; otherwise it waits for the
    /// frame's end, and the workers idle while the drawing thread sets up every triangle.
    /// </summary>
    public static void Flush()
    {
        if (Gl is { } gl)
        {
            gl.Flush();
        }
    }

    private static Functions? Load()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glGenTextures", out var gen)
                && NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(library, "glTexImage2D", out var image)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter)
                && NativeLibrary.TryGetExport(library, "glPixelStorei", out var pixelStore)
                && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return new Functions(
                    (delegate* unmanaged<int, uint*, void>)gen,
                    (delegate* unmanaged<int, uint, void>)bind,
                    (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image,
                    (delegate* unmanaged<int, int, int, void>)parameter,
                    (delegate* unmanaged<int, int, void>)pixelStore,
                    (delegate* unmanaged<void>)flush);
            }
        }
        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    private sealed class Functions(
        delegate* unmanaged<int, uint*, void> genTextures,
        delegate* unmanaged<int, uint, void> bindTexture,
        delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D,
        delegate* unmanaged<int, int, int, void> texParameteri,
        delegate* unmanaged<int, int, void> pixelStorei,
        delegate* unmanaged<void> flush)
    {
        public readonly delegate* unmanaged<int, uint*, void> GenTextures = genTextures;
        public readonly delegate* unmanaged<int, uint, void> BindTexture = bindTexture;
        public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D = texImage2D;
        public readonly delegate* unmanaged<int, int, int, void> TexParameteri = texParameteri;
        public readonly delegate* unmanaged<int, int, void> PixelStorei = pixelStorei;
        public readonly delegate* unmanaged<void> Flush = flush;
    }
}
