using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>
/// The keys and mouse gestures, listed over the game on a canvas above every other. Opened with F1 or
/// H; any key or a click anywhere closes it. While it shows, its dim catches the pointer, so nothing
/// under it reacts.
/// </summary>
public sealed class HelpOverlay : Component
{
    public required Button CloseButton { get; init; }

    public bool IsShown => GameObject.ActiveSelf;

    public void Initialize()
    {
        CloseButton.OnClick.RemoveAllListeners();
        CloseButton.OnClick.AddListener(Hide);
        Hide();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
