using Stash.Engine.Core;

namespace Stash.Game.Player;

/// <summary>Holds the interaction mode and the scene's pointer input; both outlive every level.</summary>
public sealed class PlayerController : Component
{
    private PlayerInput? _playerInput;
    private CurrentInputState _currentInputState;

    /// <summary>Scene authoring: the pointer input and the mode the game starts in.</summary>
    public void Assign(PlayerInput playerInput, CurrentInputState initialState)
    {
        _playerInput = playerInput;
        _currentInputState = initialState;
    }

    /// <summary>Nothing to prepare; kept so start-up initialises every component the same way.</summary>
    public void Initialize()
    {
    }

    public CurrentInputState GetState() => _currentInputState;

    public void SetState(CurrentInputState state) => _currentInputState = state;

    public PlayerInput GetPlayerInput() =>
        _playerInput ?? throw new InvalidOperationException("PlayerController has no PlayerInput assigned.");
}
