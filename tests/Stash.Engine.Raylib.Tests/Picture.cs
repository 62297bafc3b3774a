namespace Stash.Engine.Raylib.Tests;

/// <summary>A saved screenshot read back as pixels (rows from the top), with the counts the tests ask for.</summary>
internal sealed class Picture
{
    private readonly Rgba[] _pixels;

    private Picture(int width, int height, Rgba[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Loads a PNG with raylib; call it on the window thread.</summary>
    public static unsafe Picture Load(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            var colors = RL.LoadImageColors(image);
            var pixels = new Rgba[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = colors[i];
                pixels[i] = new Rgba(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            }
            RL.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Rgba At(int x, int y) => _pixels[(y * Width) + x];

    /// <summary>The pixels matching a test inside a box (top-left origin), with the mean x of the matches.</summary>
    public (int Count, float MeanX) Count(Func<Rgba, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        var count = 0;
        var sumX = 0f;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (match(At(x, y)))
                {
                    count++;
                    sumX += x;
                }
            }
        }
        return (count, count == 0 ? float.NaN : sumX / count);
    }

    public int DistinctColors() => _pixels.Distinct().Count();

    public static bool IsRed(Rgba c) => c.R > 0.45f && c.G < 0.25f && c.B < 0.25f;

    public static bool IsBlue(Rgba c) => c.B > 0.45f && c.R < 0.25f && c.G < 0.35f;

    public static bool IsGreen(Rgba c) => c.G > 0.45f && c.R < 0.3f && c.B < 0.3f;

    public static bool IsNearWhite(Rgba c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;
}
