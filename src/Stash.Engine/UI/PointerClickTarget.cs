using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>
/// Reports a click on a 3D object: the pointer pressed and released over the collider of this
/// object, as seen by a camera that receives the pointer, with no UI element in the way.
/// </summary>
public sealed class PointerClickTarget : Component
{
    public event Action? Clicked;

    internal void RaiseClicked() => Clicked?.Invoke();
}
