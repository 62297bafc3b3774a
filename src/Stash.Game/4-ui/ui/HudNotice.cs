using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>
/// A line over the play view for a few seconds: a hint, or what a key just switched. It never takes the
/// pointer, so the ghost and a press under it are as without it; a new line replaces the one showing.
/// </summary>
public sealed class HudNotice : Component
{
    /// <summary>Real seconds a line stays.</summary>
    public const float ShowSeconds = 4f;

    private Action? _hide;

    /// <summary>The line's backing and text, shown and hidden together.</summary>
    public required GameObject Line { get; init; }

    public required Text Label { get; init; }

    public required GameTexts Texts { get; init; }

    /// <summary>The text key shown, or none while hidden.</summary>
    public string? Shown { get; private set; }

    public void Initialize()
    {
        _hide = Hide;
        Hide();
    }

    /// <summary>Shows the text of <paramref name="key"/> in the current language, following a switch while it shows.</summary>
    public void Show(string key)
    {
        var hide = Initialized(_hide);
        Texts.Bind(Label, key);
        Line.SetActive(true);
        Shown = key;
        Scene.Tweens.Kill(hide);
        Scene.Tweens.DelayedCall(GameObject, ShowSeconds, hide).Release();
    }

    public void Hide()
    {
        Line.SetActive(false);
        Shown = null;
    }
}
