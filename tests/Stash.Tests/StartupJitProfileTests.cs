/*
 * Starts Stash.dll in child dotnet processes and checks the JIT profile each one leaves in a cache
 * folder private to the test. Start launches one process and returns its exit code and error text,
 * and Play wraps it as a headless run of two frames. The tests damage, keep or block the cache
 * around such runs and compare the profile's bytes.
 */
using System.Diagnostics;

namespace Stash.Tests;

/// <summary>The program as a player starts it, in its own process: the JIT profile is the process's.</summary>
public sealed class StartupJitProfileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stash-jit-").FullName;

    private string CacheHome => Path.Combine(_root, "cache");

    private string Profile => Path.Combine(CacheHome, "stash", StartupJitProfile.FileName);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (int Code, string Error) Start(string cacheHome, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stash.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var process = Process.Start(start)!;
        // Both streams are redirected, so output is drained in the background: a child that filled
        // an unread pipe would stall, and the blocking read of the error stream would never end.
        process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, error);
    }

    private (int Code, string Error) Play(string cacheHome) =>
        Start(cacheHome, "--headless", "--frames", "2", "--data-dir", Path.Combine(_root, "data"));

    /// <summary>
    /// GetFiles throws when the folder is missing, so this is for use after a run that has created
    /// it.
    /// </summary>
    private string[] LeftOver() => Directory.GetFiles(Path.GetDirectoryName(Profile)!, "*.tmp");

    [Theory]
    [InlineData("none")]
    [InlineData("random bytes")]
    [InlineData("cut short")]
    public void A_start_keeps_a_whole_profile_in_the_cache_whatever_the_last_one_left(string before)
    {
        if (before != "none")
        {
            Play(CacheHome);
            var kept = File.ReadAllBytes(Profile);
            // A cut leaves the first half, 5000 bytes of 10000; the other case writes 4000 bytes
            // picked at random from the profile's own.
            File.WriteAllBytes(Profile, before == "cut short" ? kept[..(kept.Length / 2)] : Random.Shared.GetItems(kept, 4000));
        }
        // With "none" this is empty, so the later NotEqual asks only for a file with something in
        // it.
        var damaged = File.Exists(Profile) ? File.ReadAllBytes(Profile) : [];

        var (code, error) = Play(CacheHome);

        Assert.True(code == 0, error);
        Assert.Equal("", error);
        var written = File.ReadAllBytes(Profile);
        Assert.True(written.Length > 1000, $"{written.Length} bytes");
        Assert.NotEqual(damaged, written);
        Assert.Empty(LeftOver());
    }

    [Fact]
    public void A_start_that_ends_before_its_first_frame_leaves_the_kept_profile_alone()
    {
        Play(CacheHome);
        var kept = File.ReadAllBytes(Profile);

        var (code, _) = Start(CacheHome, "--frames", "0");

        Assert.Equal(StashProgram.ExitBadInput, code);
        Assert.Equal(kept, File.ReadAllBytes(Profile));
        Assert.Empty(LeftOver());
    }

    [Fact]
    public void A_cache_that_cannot_be_written_costs_nothing_but_the_profile()
    {
        // A file where the cache folder should be.
        var blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "");

        var (code, error) = Play(blocked);

        Assert.True(code == 0, error);
        Assert.Equal("", error);
    }
}
