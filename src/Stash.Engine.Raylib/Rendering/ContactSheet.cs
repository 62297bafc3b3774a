using Raylib_cs;
using Stash.Engine.Core;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// One picture of many scenes: each is drawn in the host's window, scaled down to a tile and placed at
/// the next free place, left to right and top down. Authoring tools use it to show a whole set at once.
/// </summary>
public sealed unsafe class ContactSheet : IDisposable
{
    private readonly int _columns;
    private readonly int _tileWidth;
    private readonly int _tileHeight;
    private readonly int _capacity;
    private Image _sheet;
    private bool _disposed;

    public ContactSheet(int columns, int tiles, int tileWidth, int tileHeight, Rgba background)
    {
        if (columns < 1 || tiles < 1 || tileWidth < 1 || tileHeight < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(tiles), "A sheet needs at least one column and one tile of at least one pixel.");
        }
        _columns = columns;
        _tileWidth = tileWidth;
        _tileHeight = tileHeight;
        _capacity = tiles;
        var rows = (tiles + columns - 1) / columns;
        _sheet = RL.GenImageColor(columns * tileWidth, rows * tileHeight, SceneRenderer.ToColor(background));
    }

    public int Width => _sheet.Width;

    public int Height => _sheet.Height;

    public int Count { get; private set; }

    /// <summary>Draws the scene at the window's size and puts it, scaled to a tile, in the next place.</summary>
    public void Add(DesktopHost host, Scene scene)
    {
        if (Count >= _capacity)
        {
            throw new InvalidOperationException($"The sheet holds {_capacity} tiles and is full.");
        }
        var frame = host.DrawToImage(scene);
        try
        {
            RL.ImageResize(&frame, _tileWidth, _tileHeight);
            var x = Count % _columns * _tileWidth;
            var y = Count / _columns * _tileHeight;
            fixed (Image* sheet = &_sheet)
            {
                RL.ImageDraw(sheet, frame, new Rectangle(0, 0, _tileWidth, _tileHeight), new Rectangle(x, y, _tileWidth, _tileHeight), Color.White);
            }
            Count++;
        }
        finally
        {
            RL.UnloadImage(frame);
        }
    }

    /// <summary>Writes the sheet as an image file (PNG by its name); false when it cannot be written.</summary>
    public bool Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return RL.ExportImage(_sheet, path);
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            RL.UnloadImage(_sheet);
        }
    }
}
