namespace Stash.Game.Tests;

/// <summary>Things other than ordinary files, put where the game expects one.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
