using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>
/// What the item row holds, at a glance: a badge on every tray with the number of its items still to place,
/// and an arrow at each edge of the row beyond which trays lie off the screen. Both follow the row as it is
/// dragged; the badges are made as the longest row so far needs them and kept for later levels.
/// </summary>
public sealed class ItemRowCues : Component, IFrameStep
{
    private readonly List<ItemCountBadge> _badges = [];
    private IReadOnlyList<ItemSelectionCase> _trays = [];
    private ItemSelectionCaseParent? _row;

    public required RectTransform LeftArrow { get; init; }

    public required RectTransform RightArrow { get; init; }

    /// <summary>The point of a tray, in its own space, that its badge is centred on.</summary>
    public required Vec3 BadgeAt { get; init; }

    /// <summary>How far in from the screen's edge an arrow's centre stands, in canvas units.</summary>
    public required float ArrowInset { get; init; }

    /// <summary>Makes one more badge.</summary>
    public required Func<ItemCountBadge> NewBadge { get; init; }

    public IReadOnlyList<ItemCountBadge> Badges => _badges;

    /// <summary>The row is laid out afresh while a menu pauses the game, and the cues stay on it.</summary>
    public bool StepsWhilePaused => true;

    /// <summary>Follows <paramref name="trays"/>, the live list of the trays of <paramref name="row"/>.</summary>
    public void Initialize(IReadOnlyList<ItemSelectionCase> trays, ItemSelectionCaseParent row)
    {
        _trays = trays;
        _row = row;
    }

    public void Step()
    {
        if (_row is not { } row)
        {
            return;
        }
        while (_badges.Count < _trays.Count)
        {
            _badges.Add(NewBadge());
        }
        var view = row.View;
        var edges = row.ViewSpan;
        var offLeft = false;
        var offRight = false;
        for (var i = 0; i < _badges.Count; i++)
        {
            var badge = _badges[i];
            var shown = i < _trays.Count;
            badge.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            var tray = _trays[i];
            var span = tray.ScreenSpan(view);
            offLeft |= span.X < edges.X;
            offRight |= span.Y > edges.Y;
            var at = view.WorldToScreenPoint(tray.Transform.TransformPoint(BadgeAt));
            badge.Rect.PlaceAt(new Vec2(at.X, at.Y));
            badge.Show(tray.Remaining);
        }
        var band = Scene.Input.ScreenSize.Y * (view.Viewport.Y + (view.Viewport.Height * 0.5f));
        PlaceArrow(LeftArrow, offLeft, new Vec2(edges.X, band), new Vec2(-ArrowInset, 0f));
        PlaceArrow(RightArrow, offRight, new Vec2(edges.Y, band), new Vec2(ArrowInset, 0f));
    }

    private static void PlaceArrow(RectTransform arrow, bool shown, Vec2 edge, Vec2 inset)
    {
        arrow.GameObject.SetActive(shown);
        if (shown)
        {
            arrow.PlaceAt(edge, inset);
        }
    }
}
