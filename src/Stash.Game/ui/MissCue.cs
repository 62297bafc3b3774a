using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>A small cross that pops up at the pointer and shakes its head when a press finds no room for the item.</summary>
public sealed class MissCue : Component
{
    public required RectTransform Cross { get; init; }

    public required UiWobble Wobble { get; init; }

    public void Initialize()
    {
        Wobble.Finished = Hide;
        Hide();
    }

    /// <summary>Shows the cue at a screen point in pixels from the bottom left.</summary>
    public void Show(Vec2 screenPosition)
    {
        // The cross hangs from its parent's bottom left, in the parent's units.
        var parent = Cross.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is not null)
        {
            var scale = parent.ScreenScale;
            var origin = parent.ScreenQuad.BottomLeft;
            Cross.AnchoredPosition = new Vec2((screenPosition.X - origin.X) / scale.X, (screenPosition.Y - origin.Y) / scale.Y);
        }
        Cross.GameObject.SetActive(true);
        Wobble.Play();
    }

    public bool IsShown => Cross.GameObject.ActiveSelf;

    private void Hide() => Cross.GameObject.SetActive(false);
}
