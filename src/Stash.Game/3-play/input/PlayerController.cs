using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Player;

/// <summary>Holds the interaction mode, the aim and the scene's pointer input; all outlive every level.</summary>
public sealed class PlayerController : Component
{
    private CurrentInputState _currentInputState;
    private AimMode _aim;

    /// <summary>The scene's pointer input.</summary>
    public required PlayerInput PlayerInput { get; init; }

    /// <summary>The aim the command line asked for: at start-up it becomes the player's saved choice.</summary>
    public AimMode? StartAim { get; init; }

    /// <summary>How a press over the case chooses its cell; read by the level every frame, never from the store.</summary>
    public AimMode Aim => _aim;

    /// <summary>Raised after the aim changed, with the new one; a settings screen and the HUD follow it here.</summary>
    public event Action<AimMode>? AimChanged;

    /// <summary>Takes the command line's aim, else the saved one; the store must be registered.</summary>
    public void Initialize()
    {
        if (StartAim is { } aim)
        {
            SetAim(aim);
        }
        else
        {
            _aim = GameSavedData.Aim;
        }
    }

    /// <summary>The one way the aim changes (key, settings, command line): it takes effect at the next frame and is saved.</summary>
    public void SetAim(AimMode aim)
    {
        var changed = aim != _aim;
        _aim = aim;
        GameSavedData.SetAim(aim);
        if (changed)
        {
            AimChanged?.Invoke(aim);
        }
    }

    /// <summary>Classic to pointer and back.</summary>
    public void ToggleAim() => SetAim(_aim == AimMode.Classic ? AimMode.Pointer : AimMode.Classic);

    public CurrentInputState GetState() => _currentInputState;

    public void SetState(CurrentInputState state) => _currentInputState = state;

    public PlayerInput GetPlayerInput() => PlayerInput;
}
