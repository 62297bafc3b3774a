using Raylib_cs;

namespace Stash.Engine.Raylib.Window;

/// <summary>
/// The game's icon, drawn here rather than shipped: an open safe on the game's night blue, three blocks packed
/// inside. The icon files of the installed game (tools/Stash.Icons) are made from this same drawing.
/// </summary>
public static class WindowIcon
{
    /// <summary>The side of the drawing's grid in cells; the window shows one pixel a cell.</summary>
    public const int Cells = 64;

    internal static void Apply()
    {
        var image = Draw(1);
        try
        {
            RL.SetWindowIcon(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The icon at <paramref name="scale"/> pixels a cell; the caller unloads it.</summary>
    public static Image Draw(int scale)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(scale, 1);
        var size = Cells * scale;
        var image = RL.GenImageColor(size, size, new Color(0, 0, 0, 0));
        void Rectangle(int x, int y, int width, int height, Color color) =>
            RL.ImageDrawRectangle(ref image, x * scale, y * scale, width * scale, height * scale, color);

        var night = new Color(34, 49, 74, 255);
        var steel = new Color(92, 104, 122, 255);
        // A square with corners rounded 12 cells: the corner circles reach the image's first and last pixel.
        var radius = 12 * scale;
        var far = size - 1 - radius;
        RL.ImageDrawCircle(ref image, radius, radius, radius, night);
        RL.ImageDrawCircle(ref image, far, radius, radius, night);
        RL.ImageDrawCircle(ref image, radius, far, radius, night);
        RL.ImageDrawCircle(ref image, far, far, radius, night);
        Rectangle(12, 0, Cells - 24, Cells, night);
        Rectangle(0, 12, Cells, Cells - 24, night);

        Rectangle(8, 12, 44, 42, steel);
        Rectangle(13, 17, 34, 32, new Color(52, 60, 74, 255));
        // The open door, swung to the right.
        Rectangle(52, 14, 6, 38, new Color(70, 80, 96, 255));
        // Three blocks packed on the floor and on each other.
        Rectangle(15, 36, 15, 11, new Color(230, 140, 50, 255));
        Rectangle(31, 36, 14, 11, new Color(0, 158, 115, 255));
        Rectangle(15, 24, 30, 11, new Color(240, 228, 66, 255));
        Rectangle(8, 54, 6, 4, steel);
        Rectangle(46, 54, 6, 4, steel);
        return image;
    }
}
