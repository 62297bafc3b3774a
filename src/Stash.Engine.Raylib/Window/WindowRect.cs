namespace Stash.Engine.Raylib.Window;

/// <summary>A window's or a monitor's place on the desktop, in screen units from the top left.</summary>
internal readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
