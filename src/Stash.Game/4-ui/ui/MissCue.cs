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
        Cross.PlaceAt(screenPosition);
        Cross.GameObject.SetActive(true);
        Wobble.Play();
    }

    public bool IsShown => Cross.GameObject.ActiveSelf;

    private void Hide() => Cross.GameObject.SetActive(false);
}
