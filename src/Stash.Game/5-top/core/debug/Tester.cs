using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Input;

namespace Stash.Game;

/// <summary>Debug tool for a scene of its own: keys A, S and D publish events that it logs back.</summary>
public sealed class Tester : Component, IFrameStep
{
    public const string APressed = "OnAPressed";
    public const string SPressed = "OnSPressed";
    public const string DPressed = "OnDPressed";

    /// <summary>Initialises the scene's bus (so it cannot share a scene with the game's) and subscribes.</summary>
    public void Initialize(CallbackManager callbackManager)
    {
        callbackManager.Initialize();
        callbackManager.Subscribe(APressed, OnAPressed);
        callbackManager.Subscribe(SPressed, OnSPressed);
        callbackManager.Subscribe(DPressed, OnDPressed);
    }

    public void Step()
    {
        var input = Scene.Input;
        if (input.WasKeyPressed(Key.A))
        {
            CallbackSystem.Invoke(APressed, null);
        }
        if (input.WasKeyPressed(Key.S))
        {
            CallbackSystem.Invoke(SPressed, null);
        }
        if (input.WasKeyPressed(Key.D))
        {
            CallbackSystem.Invoke(DPressed, new OnDPressParams(this, "D pressed"));
        }
    }

    private void OnAPressed(EventParams? obj) => Scene.Log.Info("A pressed!");

    private void OnSPressed(EventParams? obj) => Scene.Log.Info("S pressed!");

    private void OnDPressed(EventParams? obj)
    {
        if (obj is OnDPressParams d)
        {
            Scene.Log.Info((d.Sender?.ToString() ?? string.Empty) + " " + d.Message);
        }
    }
}
