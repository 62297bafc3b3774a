using Raylib_cs;

namespace Stash.Engine.Raylib.Window;

/// <summary>The window's icon, drawn here rather than shipped: an open safe on the game's night blue, three blocks packed inside.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = RL.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            var night = new Color(34, 49, 74, 255);
            var steel = new Color(92, 104, 122, 255);
            var inside = new Color(52, 60, 74, 255);
            RL.ImageDrawCircle(ref image, 12, 12, 12, night);
            RL.ImageDrawCircle(ref image, 51, 12, 12, night);
            RL.ImageDrawCircle(ref image, 12, 51, 12, night);
            RL.ImageDrawCircle(ref image, 51, 51, 12, night);
            RL.ImageDrawRectangle(ref image, 12, 0, Size - 24, Size, night);
            RL.ImageDrawRectangle(ref image, 0, 12, Size, Size - 24, night);

            RL.ImageDrawRectangle(ref image, 8, 12, 44, 42, steel);
            RL.ImageDrawRectangle(ref image, 13, 17, 34, 32, inside);
            // The open door, swung to the right.
            RL.ImageDrawRectangle(ref image, 52, 14, 6, 38, new Color(70, 80, 96, 255));
            // Three blocks packed on the floor and on each other.
            RL.ImageDrawRectangle(ref image, 15, 36, 15, 11, new Color(230, 140, 50, 255));
            RL.ImageDrawRectangle(ref image, 31, 36, 14, 11, new Color(0, 158, 115, 255));
            RL.ImageDrawRectangle(ref image, 15, 24, 30, 11, new Color(240, 228, 66, 255));
            RL.ImageDrawRectangle(ref image, 8, 54, 6, 4, steel);
            RL.ImageDrawRectangle(ref image, 46, 54, 6, 4, steel);
            RL.SetWindowIcon(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
