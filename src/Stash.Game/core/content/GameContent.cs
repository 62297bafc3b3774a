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
    /// <summary>Milliseconds spent reading the files, and synthesising the sounds among them.</summary>
    public double ReadMilliseconds { get; private init; }

    public double SoundMilliseconds { get; private init; }

    public static GameContent Load(string contentDirectory)
    {
        var start = Stopwatch.GetTimestamp();
        var stage = SceneContent.Load(contentDirectory);
        var hud = HudContent.Load(contentDirectory);
        var texts = TextTable.Load(contentDirectory, TextKeys.All);
        var catalogue = ItemCatalogue.Load(contentDirectory);
        var levels = LevelLoader.Load(contentDirectory, catalogue);
        var read = Stopwatch.GetTimestamp();
        var sounds = SoundCatalog.Load(contentDirectory);
        return new GameContent(stage, hud, texts, catalogue, levels, sounds)
        {
            ReadMilliseconds = Stopwatch.GetElapsedTime(start, read).TotalMilliseconds,
            SoundMilliseconds = Stopwatch.GetElapsedTime(read).TotalMilliseconds,
        };
    }
}
