namespace Stash;

/// <summary>The per-user folder for progress, analytics events, screenshots and the log.</summary>
internal static class DataFolder
{
    public const string AppName = "stash";

    /// <summary>The chosen folder, or XDG data home on Linux and the app-data folder elsewhere; created when missing.</summary>
    public static string Prepare(string? chosen)
    {
        var folder = Path.GetFullPath(chosen ?? Default());
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules ignore a relative path.
            var home = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(home, AppName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
    }
}
