using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>
/// Clicks when the pointer is pressed and released over it (over its own graphic or a child's; without
/// any graphic, over its rectangle). A button that is not interactable still catches the pointer.
/// </summary>
public sealed class Button : Component
{
    public ClickEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    public RectTransform RectTransform { get; private set; } = null!;

    protected override void OnCreated() => RectTransform = RectTransform.Require(GameObject);
}
