using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.Infrastructure;

/// <summary>A tray's badge: how many items of its type are still to place, or a tick once none is left.</summary>
public sealed class ItemCountBadge : Component
{
    private int _shown = -1;

    public required RectTransform Rect { get; init; }

    public required Image Disc { get; init; }

    public required Text Count { get; init; }

    public required Image Tick { get; init; }

    public required Rgba PendingColor { get; init; }

    public required Rgba DoneColor { get; init; }

    /// <summary>The count it shows now; −1 before it first shows one.</summary>
    public int Shown => _shown;

    public void Show(int remaining)
    {
        if (remaining == _shown)
        {
            return;
        }
        _shown = remaining;
        var done = remaining <= 0;
        Tick.GameObject.SetActive(done);
        Count.GameObject.SetActive(!done);
        Disc.Color = done ? DoneColor : PendingColor;
        Count.Content = CountText.Of(remaining);
    }
}
