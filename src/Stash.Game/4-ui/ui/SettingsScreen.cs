using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.UI;

/// <summary>
/// The player's settings, each saved and in effect as soon as it changes: the volume, the aim, the
/// language, full screen, and a reset of the progress after a question. The volume and the HUD's sound button are one
/// setting: the slider at 0 is the button's off, the button's on brings back the volume last set, and
/// the slider turns sound on and off through the button's own press.
/// </summary>
public sealed class SettingsScreen : Component
{
    private AudioManager? _audio;
    private SoundButton? _sound;
    private PlayerController? _player;
    private ILevelChoice? _levels;
    private Action? _afterReset;
    private bool _dragging;
    private bool _shownFullScreen;

    public required MenuFocus Focus { get; init; }

    /// <summary>The volume's row: a press on it sets the volume where it lands along the bar, and a drag follows.</summary>
    public required Button VolumeTrack { get; init; }

    public required RectTransform VolumeBar { get; init; }

    public required Image VolumeFill { get; init; }

    public required RectTransform VolumeKnob { get; init; }

    public required Text VolumeValue { get; init; }

    public required Button AimRow { get; init; }

    public required Text AimValue { get; init; }

    public required Button LanguageRow { get; init; }

    public required Text LanguageValue { get; init; }

    public required Button FullScreenRow { get; init; }

    public required Text FullScreenValue { get; init; }

    public required Button ResetRow { get; init; }

    public required Button Back { get; init; }

    /// <summary>The question before a reset, with its own focus over its two answers.</summary>
    public required GameObject Question { get; init; }

    public required MenuFocus QuestionFocus { get; init; }

    public required Button ConfirmReset { get; init; }

    public required Button CancelReset { get; init; }

    public required PercentTexts Percent { get; init; }

    public required GameTexts Texts { get; init; }

    /// <summary>Percent a key press moves the volume by; the slider stops at its multiples.</summary>
    public int VolumeStep { get; init; } = 10;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsAsking => Question.ActiveSelf;

    /// <summary>The volume as the slider shows it: the saved one while sound is on, else 0.</summary>
    public static int ShownVolume => GameSavedData.IsMusicOn ? GameSavedData.Volume : 0;

    public void Initialize(AudioManager audio, SoundButton sound, PlayerController player, LanguageSwitch language, ILevelChoice levels, Action back, Action afterReset)
    {
        _audio = audio;
        _sound = sound;
        _player = player;
        AimRow.OnClick.AddListener(player.ToggleAim);
        player.AimChanged += _ => ShowAim();
        _levels = levels;
        _afterReset = afterReset;
        var track = VolumeTrack.GameObject.AddComponent<EventTrigger>();
        track.AddEntry(EventTriggerType.PointerDown, () => _dragging = !IsAsking);
        LanguageRow.OnClick.AddListener(language.SwitchToNext);
        FullScreenRow.OnClick.AddListener(ToggleFullScreen);
        // Left and Right change a value, as a click does for a choice of two.
        Focus.Adjust(VolumeTrack, StepVolume);
        Focus.Adjust(AimRow, _ => player.ToggleAim());
        Focus.Adjust(LanguageRow, _ => language.SwitchToNext());
        Focus.Adjust(FullScreenRow, _ => ToggleFullScreen());
        ResetRow.OnClick.AddListener(Ask);
        Back.OnClick.AddListener(back);
        ConfirmReset.OnClick.AddListener(Reset);
        CancelReset.OnClick.AddListener(StopAsking);
        Texts.OnChanged(Refresh);
        Question.SetActive(false);
        GameObject.SetActive(false);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        Question.SetActive(false);
        _dragging = false;
        Refresh();
        Focus.Focus(0);
    }

    public void Hide()
    {
        _dragging = false;
        GameObject.SetActive(false);
    }

    /// <summary>Esc: closes the question if it is open and says so; false leaves the screen to its owner.</summary>
    public bool CloseQuestion()
    {
        if (!IsAsking)
        {
            return false;
        }
        StopAsking();
        return true;
    }

    /// <summary>The frame's keys, the slider's drag and a full-screen switch made elsewhere (F11).</summary>
    public void Follow(InputState input)
    {
        if (IsAsking)
        {
            QuestionFocus.HandleKeys(input);
        }
        else
        {
            Focus.HandleKeys(input);
        }
        if (_dragging)
        {
            SetVolumeAt(input.PointerPosition);
            _dragging = !input.PointerWentUp && input.PointerHeld;
        }
        if (Scene.FullScreen.IsFullScreen != _shownFullScreen)
        {
            ShowFullScreen();
        }
    }

    /// <summary>Left and Right on the volume row.</summary>
    public void StepVolume(int direction) => SetVolume(((ShownVolume / VolumeStep) + direction) * VolumeStep);

    /// <summary>Sets the volume, 0 to 100: 0 switches sound off with the sound button, more switches it on with it if it was off.</summary>
    public void SetVolume(int percent)
    {
        var sound = Initialized(_sound);
        percent = Math.Clamp(percent, 0, 100);
        if (percent == ShownVolume)
        {
            return;
        }
        if (percent > 0)
        {
            GameSavedData.SetVolume(percent);
            Initialized(_audio).SetVolume(percent / 100f);
        }
        if ((percent > 0) != GameSavedData.IsMusicOn)
        {
            sound.Press();
        }
        else
        {
            // The click is the sample of the new volume.
            GameSound.Play(this, SoundNames.UIButton, 1f);
        }
        ShowVolume();
    }

    private void ToggleFullScreen() => Scene.FullScreen.ToggleFullScreen();

    private void SetVolumeAt(Vec2 pointer)
    {
        var rect = VolumeBar;
        var local = rect.LocalToScreen;
        var left = Vector2.Transform(new Vec2(rect.LocalRect.X, 0f), local).X;
        var right = Vector2.Transform(new Vec2(rect.LocalRect.X + rect.LocalRect.Width, 0f), local).X;
        var fraction = right > left ? Math.Clamp((pointer.X - left) / (right - left), 0f, 1f) : 0f;
        SetVolume((int)MathF.Round(fraction * 100f / VolumeStep) * VolumeStep);
    }

    private void Refresh()
    {
        if (_sound is null || !IsShown)
        {
            return;
        }
        ShowVolume();
        ShowAim();
        LanguageValue.Content = Texts.LanguageLabel;
        ShowFullScreen();
    }

    private void ShowVolume()
    {
        var volume = ShownVolume;
        VolumeFill.FillAmount = volume / 100f;
        VolumeKnob.AnchorMin = VolumeKnob.AnchorMax = new Vec2(volume / 100f, 0.5f);
        VolumeValue.Content = Percent[volume];
    }

    private void ShowAim()
    {
        if (IsShown)
        {
            Texts.Bind(AimValue, Initialized(_player).Aim == AimMode.Pointer ? TextKeys.SettingsAimPointer : TextKeys.SettingsAimClassic);
        }
    }

    private void ShowFullScreen()
    {
        _shownFullScreen = Scene.FullScreen.IsFullScreen;
        Texts.Bind(FullScreenValue, _shownFullScreen ? TextKeys.SettingsOn : TextKeys.SettingsOff);
    }

    private void Ask()
    {
        Question.SetActive(true);
        // Cancel first: Enter twice by mistake keeps the progress.
        QuestionFocus.Focus(1);
    }

    private void StopAsking()
    {
        Question.SetActive(false);
        Focus.Focus(Focus.Index);
    }

    private void Reset()
    {
        Question.SetActive(false);
        GameSavedData.ResetProgress();
        Initialized(_levels).InstantiateLevel();
        Initialized(_afterReset)();
    }
}
