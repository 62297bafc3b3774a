namespace Stash.Engine.Hosting;

/// <summary>The window's full-screen state, as the host that shows the scene switches it.</summary>
public interface IFullScreenSwitch
{
    bool IsFullScreen { get; }

    void ToggleFullScreen();
}
