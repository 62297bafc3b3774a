using Stash.Engine.Core;

namespace Stash.Game.Player;

/// <summary>Holds the interaction mode and the scene's pointer input; both outlive every level.</summary>
public sealed class PlayerController : Component
{
    private CurrentInputState _currentInputState;

    /// <summary>The scene's pointer input.</summary>
    public required PlayerInput PlayerInput { get; init; }

    /// <summary>Nothing to prepare; kept so start-up initialises every component the same way.</summary>
    public void Initialize()
    {
    }

    public CurrentInputState GetState() => _currentInputState;

    public void SetState(CurrentInputState state) => _currentInputState = state;

    public PlayerInput GetPlayerInput() => PlayerInput;
}
