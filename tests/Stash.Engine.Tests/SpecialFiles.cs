using System.Diagnostics;

namespace Stash.Engine.Tests;

/// <summary>Things other than ordinary files, put where the game expects one.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>A second name for <paramref name="existing"/> at <paramref name="path"/>.</summary>
    public static void MakeHardLink(string path, string existing) => Run("ln", existing, path);

    public static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program}: {error}");
    }
}

/// <summary>
/// A folder on a small file system of its own that can be filled up and cleared again: a full disk.
/// Mounting needs root on Linux; elsewhere <see cref="TryMount"/> gives null and the test has nothing to run.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string folder) => Folder = folder;

    public string Folder { get; }

    private string Filler => Path.Combine(Folder, "filler");

    public static FullDisk? TryMount()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("stash-full-").FullName;
        using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", folder]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        if (mount.ExitCode != 0)
        {
            Directory.Delete(folder);
            return null;
        }
        return new FullDisk(folder);
    }

    /// <summary>Takes every free block.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Clear() => File.Delete(Filler);

    public void Dispose()
    {
        // Lazily: a file the code under test still holds open keeps the mount busy.
        SpecialFiles.Run("umount", "-l", Folder);
        Directory.Delete(Folder);
    }
}
