using System.Diagnostics;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.UI;

namespace Stash.Game.Content;

/// <summary>
/// Everything the game scene is built from, read and checked in the order a broken file is reported in.
/// Plain data, so the program reads it on another thread while the window opens.
/// </summary>
public sealed record GameContent(
    SceneContent Stage,
    HudContent Hud,
    TextTable Texts,
    ItemCatalogue Catalogue,
    LevelSet Levels,
    AudioSourceInfo[] Sounds)
{
    /// <summary>Milliseconds spent reading the files, and, beside that, synthesising the sounds.</summary>
    public double ReadMilliseconds { get; private init; }

    public double SoundMilliseconds { get; private init; }

    public static GameContent Load(string contentDirectory)
    {
        // The synthesis needs none of the other files: it runs beside their reading, and a broken file among
        // those is still reported before a broken sound.
        var sounds = Task.Run(() => Timed(() => SoundCatalog.Load(contentDirectory)));
        try
        {
            var start = Stopwatch.GetTimestamp();
            var stage = SceneContent.Load(contentDirectory);
            var hud = HudContent.Load(contentDirectory);
            var texts = TextTable.Load(contentDirectory, TextKeys.All);
            var catalogue = ItemCatalogue.Load(contentDirectory);
            var levels = LevelLoader.Load(contentDirectory, catalogue);
            var read = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // GetResult, not Result: a broken sound surfaces as its own ContentException.
            var (synthesised, soundMilliseconds) = sounds.GetAwaiter().GetResult();
            return new GameContent(stage, hud, texts, catalogue, levels, synthesised)
            {
                ReadMilliseconds = read,
                SoundMilliseconds = soundMilliseconds,
            };
        }
        catch
        {
            // Nothing of a failed start goes on behind it.
            Task.WaitAny(sounds);
            throw;
        }
    }

    private static (T Result, double Milliseconds) Timed<T>(Func<T> work)
    {
        var start = Stopwatch.GetTimestamp();
        var result = work();
        return (result, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
