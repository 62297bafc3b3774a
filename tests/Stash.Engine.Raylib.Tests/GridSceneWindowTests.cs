/*
 * Plays the grid scene in the shared window: opens the safe, selects a case, fills it and judges a
 * screenshot of the result. The driver's steps are separated by runs of frames so that the scene
 * can move on between them. Dispose then clears the scene and its temporary data folder.
 */
using Stash.Engine.Core;
using Stash.Engine.Hosting;
using Stash.Game;

namespace Stash.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class GridSceneWindowTests(WindowFixture window) : IDisposable
{
    private readonly Scene _scene = new();
    private readonly string _data = Directory.CreateTempSubdirectory("stash-grid-").FullName;
    /// <summary>Kept after the run, so a person can look at the packed case.</summary>
    private static readonly string ShotPath = Path.Combine(Path.GetTempPath(), "stash-grid-scene.png");

    /// <summary>The scene's bus is process-wide: another scene may register its own only once this one is gone.</summary>
    public void Dispose()
    {
        // The list is a snapshot, so destroying a root cannot disturb the loop over the collection
        // it belongs to.
        foreach (var root in _scene.Roots.ToList())
        {
            root.Destroy();
        }
        // Runs after the roots are destroyed and before the data folder is deleted, with no game
        // time passing.
        _scene.Step(0f);
        Directory.Delete(_data, recursive: true);
    }

    [WindowFact]
    public void A_case_packed_through_the_pointer_ray_shows_coloured_items_inside_an_open_box()
    {
        var scene = _scene;
        var driver = GridScene.Create(scene, RepositoryFiles.Content, _data);
        var picture = window.Invoke(() =>
        {
            driver.OpenSafe();
            window.Host.Run(scene, new RunOptions { MaxFrames = 100 });
            driver.Select(driver.Cases[0], instant: true);
            window.Host.Run(scene, new RunOptions { MaxFrames = 40 });
            var placed = driver.FillActiveCase();
            // Checked before the screenshot, so a poorly filled case fails with its item count
            // rather than as a colour problem.
            Assert.True(placed >= 8, $"only {placed} items went in");
            window.Host.Run(scene, new RunOptions { MaxFrames = 30, ScreenshotPath = ShotPath });
            return Picture.Load(ShotPath);
        });

        var box = driver.ActiveCase!;
        Assert.True(box.FillAmountRatio > 0.6f, $"the case is only {box.FillAmountRatio:P0} full");
        Assert.True(picture.DistinctColors() > 200, "the frame looks flat");
        // The gap between the strongest and weakest channel measures colour: a grey pixel gives 0,
        // while (0.9, 0.4, 0.3) gives 0.6 and counts.
        var saturated = picture.Count(c => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.35f);
        // One twentieth of the picture: at 1280 by 720 more than 46080 pixels must be coloured.
        Assert.True(saturated.Count > picture.Width * picture.Height / 20, $"few coloured item pixels ({saturated.Count})");
    }
}
