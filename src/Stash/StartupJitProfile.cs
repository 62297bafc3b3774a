using System.Runtime;

namespace Stash;

/// <summary>
/// Which methods the last start compiled up to its first frame, kept in the per-user cache folder:
/// with it, .NET's multicore JIT compiles them on spare cores while the window opens rather than on
/// the main thread as each is first called. A start without one (the first after an install or an
/// update) only records. The runtime writes the record when recording stops, at the first frame,
/// into a file of this start's own, which then replaces the kept one: a start killed before or while
/// it is written leaves the kept record whole, and one that ends without a first frame drops its own. A
/// cache folder that cannot be written costs the speed-up and nothing else; a damaged record is ignored
/// by the runtime and replaced at the next first frame. A program compiled ahead (a ReadyToRun publish
/// for a platform, marked so in its runtime configuration) keeps none: it would cost memory and win no time.
/// </summary>
internal sealed class StartupJitProfile : IDisposable
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Set in the runtime configuration of a ReadyToRun publish for a platform (see Stash.csproj).</summary>
    private const string CompiledAheadSwitch = "Stash.CompiledAhead";

    // Records of starts killed before their first frame are older than this; younger ones may be another start's.
    private static readonly TimeSpan Abandoned = TimeSpan.FromMinutes(10);

    private readonly string _folder;
    private readonly string _recordingName;
    private bool _recordingStopped;

    private StartupJitProfile(string folder, string recording)
    {
        _folder = folder;
        _recordingName = recording;
    }

    /// <summary>Starts compiling from the kept record, if any, and recording; null when the folder cannot be used or the program is compiled ahead.</summary>
    public static StartupJitProfile? Start(string folder)
    {
        if (AppContext.TryGetSwitch(CompiledAheadSwitch, out var ahead) && ahead)
        {
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var recording = $"{FileName}.{Environment.ProcessId}.tmp";
            var kept = Path.Combine(folder, FileName);
            // The runtime reads and writes one file; a copy keeps the kept record safe from this start's end.
            if (File.Exists(kept))
            {
                File.Copy(kept, Path.Combine(folder, recording), overwrite: true);
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(recording);
            return new StartupJitProfile(folder, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>At the first frame: stops recording, and this start's record becomes the kept one. Later calls do nothing.</summary>
    public void Keep()
    {
        if (!StopRecording())
        {
            return;
        }
        try
        {
            var recording = Path.Combine(_folder, _recordingName);
            if (File.Exists(recording))
            {
                File.Move(recording, Path.Combine(_folder, FileName), overwrite: true);
            }
            foreach (var left in Directory.EnumerateFiles(_folder, $"{FileName}.*.tmp"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(left) > Abandoned)
                {
                    File.Delete(left);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The cache only speeds the next start up.
        }
    }

    /// <summary>A start that ends before its first frame records nothing worth keeping: its own record goes.</summary>
    public void Dispose()
    {
        if (!StopRecording())
        {
            return;
        }
        try
        {
            File.Delete(Path.Combine(_folder, _recordingName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Swept away by a later start.
        }
    }

    /// <summary>The runtime writes the record as recording stops; false when it already has.</summary>
    private bool StopRecording()
    {
        if (_recordingStopped)
        {
            return false;
        }
        _recordingStopped = true;
        ProfileOptimization.StartProfile(null);
        return true;
    }
}
