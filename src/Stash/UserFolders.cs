namespace Stash;

/// <summary>The game's per-user folders: the XDG base folders on Linux, the system's application folders elsewhere.</summary>
internal static class UserFolders
{
    public const string AppName = "stash";

    /// <summary>Progress, analytics events, screenshots and the log: XDG data home, or the roaming app-data folder.</summary>
    public static string Data() => OperatingSystem.IsLinux()
        ? Path.Combine(XdgHome("XDG_DATA_HOME", ".local", "share"), AppName)
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);

    private static string XdgHome(string variable, params string[] underHome)
    {
        var chosen = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore a relative path.
        return !string.IsNullOrEmpty(chosen) && Path.IsPathRooted(chosen)
            ? chosen
            : Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. underHome]);
    }
}
