using Stash.Engine.Core;
using Stash.Engine.UI;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Platform;

namespace Stash.Game.UI;

/// <summary>
/// The HUD's language switch: shows the next language's label and, when clicked, switches every text
/// to it and keeps the choice for the next run.
/// </summary>
public sealed class LanguageSwitch : Component
{
    public required Button Button { get; init; }

    public required Text Label { get; init; }

    public required GameTexts Texts { get; init; }

    public required IHaptics Haptics { get; init; }

    public void Initialize()
    {
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(Click);
        Texts.OnChanged(ShowNext);
        ShowNext();
    }

    /// <summary>Switches to the next language and saves it; the switch's click and any shortcut both come here.</summary>
    public void SwitchToNext()
    {
        var next = Texts.NextLanguage.Code;
        Texts.SetLanguage(next);
        GameSavedData.SetLanguage(next);
    }

    private void Click()
    {
        GameSound.Play(this, SoundNames.UIButton, 1f);
        Haptics.PulseMedium();
        SwitchToNext();
    }

    private void ShowNext() => Label.Content = Texts.NextLanguage.Label;
}
