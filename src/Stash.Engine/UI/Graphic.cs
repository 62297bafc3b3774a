using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>Something a UI element draws; it catches the pointer while <see cref="RaycastTarget"/> is on, even when transparent.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform { get; private set; } = null!;

    protected override void OnCreated() => RectTransform = RectTransform.Require(GameObject);
}
