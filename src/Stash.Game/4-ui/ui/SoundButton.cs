using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Platform;

namespace Stash.Game.Infrastructure;

/// <summary>The sound on/off switch; its toggled image shows while sound is on.</summary>
public sealed class SoundButton : Component
{
    private Action? _action;
    private bool _isActive;

    public required Button Button { get; init; }

    public required GameObject ToggledImage { get; init; }

    public required IHaptics Haptics { get; init; }

    public bool IsOn => _isActive;

    public void InitializeButton(bool active, Action? action)
    {
        _action = action;
        Button.OnClick.RemoveAllListeners();
        _isActive = active;
        ToggledImage.SetActive(_isActive);
        Button.OnClick.AddListener(Press);
    }

    /// <summary>Flips the image only; the saved flag is the action's business.</summary>
    public void ToggleButton()
    {
        _isActive = !_isActive;
        ToggledImage.SetActive(_isActive);
    }

    /// <summary>What a click does, shown or not: the settings' volume switches sound on and off through it.</summary>
    public void Press()
    {
        // The click is requested before the switch flips, so turning sound off still starts it.
        GameSound.Play(this, SoundNames.UIButton, 1f);
        Haptics.PulseMedium();
        _action?.Invoke();
        ToggleButton();
    }
}
