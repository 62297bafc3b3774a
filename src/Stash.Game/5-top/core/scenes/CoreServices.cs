using Stash.Engine.Core;
using Stash.Game.Content;
using Stash.Game.Infrastructure;

namespace Stash.Game;

/// <summary>
/// The scene-wide services that the game scene, the debug scenes, the tools and the benchmarks set up
/// alike, each on an object of its own. They come authored but not initialised: the owner initialises
/// them, in its own start-up order.
/// </summary>
public static class CoreServices
{
    /// <summary>The event bus with every event of <see cref="Constants.GameEvents"/> declared.</summary>
    public static CallbackManager CreateBus(Scene scene)
    {
        var bus = scene.CreateObject("Callback Manager").AddComponent<CallbackManager>();
        foreach (var name in Constants.GameEvents)
        {
            bus.Events.Add(new Event(name));
        }
        return bus;
    }

    /// <summary>The audio manager with the game's channel template and the sound definitions.</summary>
    public static AudioManager CreateAudio(Scene scene, AudioSourceInfo[] sounds) =>
        scene.CreateObject("Audio Manager").AddComponent(new AudioManager { AudioSourceTemplate = new AudioChannelTemplate(), AudioInfo = sounds });

    /// <summary>The camera rig with the authored safe and game views.</summary>
    public static CameraManager CreateCameraRig(Scene scene, CameraContent viewpoints)
    {
        var rig = scene.CreateObject("Camera Manager").AddComponent<CameraManager>();
        rig.GamePosition = viewpoints.GameView;
        rig.SafeVisualPosition = viewpoints.SafeView;
        return rig;
    }
}
