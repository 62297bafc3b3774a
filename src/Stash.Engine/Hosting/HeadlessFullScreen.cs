namespace Stash.Engine.Hosting;

/// <summary>Stands in where there is no window: remembers the state only.</summary>
public sealed class HeadlessFullScreen : IFullScreenSwitch
{
    public bool IsFullScreen { get; private set; }

    public void ToggleFullScreen() => IsFullScreen = !IsFullScreen;
}
