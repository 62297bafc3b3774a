using Stash.Engine.Storage;

namespace Stash;

/// <summary>The per-user folder for progress, analytics events, screenshots and the log.</summary>
internal static class DataFolder
{
    /// <summary>
    /// The chosen folder, or the per-user one (<see cref="UserFolders.Data"/>), created when missing and
    /// locked for this game. <see cref="Prepared.Problem"/> says why nothing may be written there
    /// (read-only, another user's, another game playing with it): the game then plays without saving
    /// rather than not at all.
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
            return FolderLock.TryTake(folder) is { } held
                ? new Prepared(folder, null, held)
                : new Prepared(folder, $"another game is playing with {folder}", null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new Prepared(folder, $"{folder} cannot be written ({OwnFile.Explain(FolderLock.FileName, e)})", null);
        }
    }

    /// <summary>The folder's full path and, when nothing may be written there, why; disposing lets go of the folder.</summary>
    internal sealed record Prepared(string Folder, string? Problem, FolderLock? Lock) : IDisposable
    {
        public void Dispose() => Lock?.Dispose();
    }
}
