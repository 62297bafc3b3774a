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
        // Three parts that need nothing of each other, read side by side: awaited in the order of the files,
        // so of two broken files the first in that order is still the one reported.
        var start = Stopwatch.GetTimestamp();
        var items = Task.Run(() =>
        {
            var catalogue = ItemCatalogue.Load(contentDirectory);
            return (catalogue, LevelLoader.Load(contentDirectory, catalogue));
        });
        var sounds = Task.Run(() => Timed(() => SoundCatalog.Load(contentDirectory)));
        try
        {
            var stage = SceneContent.Load(contentDirectory);
            var hud = HudContent.Load(contentDirectory);
            var texts = TextTable.Load(contentDirectory, TextKeys.All);
            // GetResult, not Result: a broken file surfaces as its own ContentException.
            var (catalogue, levels) = items.GetAwaiter().GetResult();
            var read = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
            Task.WaitAny(items);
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
