using Stash.Engine.Core;
using Stash.Engine.Hosting;
using Stash.Engine.Raylib.Input;

namespace Stash.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuickClickTests(WindowFixture window)
{
    /// <summary>Notes the frames in which the pointer went down and up.</summary>
    private sealed class EdgeRecorder : Component, IFrameStep
    {
        public List<int> Downs { get; } = [];
        public List<int> Ups { get; } = [];

        public void Step()
        {
            if (Scene.Input.PointerWentDown)
            {
                Downs.Add(Scene.Time.FrameCount);
            }
            if (Scene.Input.PointerWentUp)
            {
                Ups.Add(Scene.Time.FrameCount);
            }
        }
    }

    [WindowFact]
    public void A_press_and_release_between_two_frames_is_a_press_in_one_frame_and_a_release_in_the_next()
    {
        var scene = new Scene();
        var recorder = scene.CreateObject("Recorder").AddComponent<EdgeRecorder>();

        window.Invoke(() =>
        {
            Assert.True(MouseButtonEdges.IsInstalled, string.Join("; ", window.Log.Messages));
            window.Host.Run(scene, new RunOptions { MaxFrames = 2 });
            XEvents.QuickClick(RL.GetScreenWidth() / 2, RL.GetScreenHeight() / 2);
            window.Host.Run(scene, new RunOptions { MaxFrames = 20 });
            return 0;
        });

        var down = Assert.Single(recorder.Downs);
        var up = Assert.Single(recorder.Ups);
        Assert.Equal(down + 1, up);
        Assert.False(scene.Input.PointerHeld);
    }
}
