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

    /// <summary>
    /// Clicks the button as a pointer released over it would, keys and scripts included: only while it is
    /// shown, interactable and taking the pointer (a widget slid out is not). Returns whether it clicked.
    /// </summary>
    public bool Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy || !UiSystem.TakesPointerInHierarchy(GameObject))
        {
            return false;
        }
        OnClick.Invoke();
        return true;
    }

    protected override void OnCreated() => RectTransform = RectTransform.Require(GameObject);
}
