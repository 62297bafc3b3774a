/*
 * Fills the level progress bar in the shared window and checks the saved frame by counting pixels
 * inside the last star's screen quad: lit yellow ones must be there, near-white ones of the knob
 * must not. The scene is composed and run inside window.Invoke, which hands back the picture and
 * the quad. The counting and the asserts then need only those two values.
 */
using Stash.Engine.Hosting;
using Stash.Engine.Raylib.Tests;
using Stash.Game;

namespace Stash.Tests;

[Collection(WindowCollection.Name)]
public sealed class ProgressBarWindowTests(WindowFixture window) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("stash-bar-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void At_full_progress_the_last_star_shows_whole_with_nothing_of_the_knob_around_it()
    {
        var shot = Path.Combine(_data, "full.png");
        var (picture, star) = window.Invoke(() =>
        {
            var host = window.Host;
            var game = GameSceneBuilder.Compose(new SceneSetup(EndToEnd.Content, _data, window.Log) { Seed = 5, Environment = _ => null });
            host.Run(game.Scene, new RunOptions { MaxFrames = 20 });
            game.Hud.SetProgressBarValue(1f);
            // Long enough for the progress burst to fade.
            host.Run(game.Scene, new RunOptions { MaxFrames = 120, ScreenshotPath = shot });
            return (Picture.Load(shot), game.Hud.LevelProgressBar.FullStar.RectTransform.ScreenQuad);
        });

        // The screen counts from the bottom, the picture's rows from the top.
        var top = picture.Height - (int)star.TopLeft.Y;
        // A higher screen Y becomes a smaller row, so top stays below bottom: in a picture 960
        // high, a star from Y 880 to 920 covers rows 40 to 80.
        var bottom = picture.Height - (int)star.BottomLeft.Y;
        var starPixels = picture.Count(c => c.R > 0.9f && c.G > 0.7f && c.B < 0.45f, (int)star.BottomLeft.X, top, (int)star.TopRight.X, bottom);
        var knobPixels = picture.Count(Picture.IsNearWhite, (int)star.BottomLeft.X, top, (int)star.TopRight.X, bottom);
        Assert.True(starPixels.Count > 300, $"the lit star is missing ({starPixels.Count} pixels)");
        Assert.Equal(0, knobPixels.Count);
    }
}
