namespace Stash;

/// <summary>The per-user folder for progress, analytics events, screenshots and the log.</summary>
internal static class DataFolder
{
    /// <summary>
    /// The chosen folder, or the per-user one (<see cref="UserFolders.Data"/>), created when
    /// missing. <see cref="Prepared.Problem"/> says why nothing can be written there (read-only, another
    /// user's): the game then plays without saving rather than not at all.
    /// </summary>
    public static Prepared Prepare(string? chosen)
    {
        var folder = Path.GetFullPath(chosen ?? UserFolders.Data());
        try
        {
            Directory.CreateDirectory(folder);
            // Only a file actually created shows that saves can land here; permissions alone do not
            // (a read-only mount, another user's folder while running as root).
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return new Prepared(folder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new Prepared(folder, $"{folder} cannot be written ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>The folder's full path and, when nothing can be written there, why.</summary>
    internal sealed record Prepared(string Folder, string? Problem);
}
