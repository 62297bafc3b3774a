namespace Stash.Game;

/// <summary>The process-wide front of the one live <see cref="Game.CallbackManager"/>.</summary>
public static class CallbackSystem
{
    private static CallbackManager? _callbackManager;

    /// <summary>
    /// The registered bus. Registering fails while another registered bus's object is still alive;
    /// a destroyed one no longer blocks.
    /// </summary>
    public static CallbackManager CallbackManager
    {
        get => _callbackManager ?? throw new InvalidOperationException("No CallbackManager is registered; initialise the scene's bus first.");
        set
        {
            if (_callbackManager is { } registered && registered.GameObject.IsAlive)
            {
                throw new InvalidOperationException("Only one instance of CallbackManager allowed");
            }
            _callbackManager = value;
        }
    }

    public static void Subscribe(string eventName, Action<EventParams?> action) => CallbackManager.Subscribe(eventName, action);

    public static void Unsubscribe(string eventName, Action<EventParams?> action) => CallbackManager.Unsubscribe(eventName, action);

    public static void Invoke(string eventName, EventParams? callbackParams) => CallbackManager.Invoke(eventName, callbackParams);

    public static void ResetEvents() => CallbackManager.ResetEvents();

    /// <summary>Forgets the registration; tests start each case from an unregistered bus.</summary>
    internal static void Reset() => _callbackManager = null;
}
