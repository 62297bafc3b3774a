using Stash.Engine.Core;
using Stash.Engine.Storage;
using Stash.Game;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The core services' frame: the game's bus, the audio pool with the shipped sounds and the
/// preference store. An idle frame must allocate nothing; a frame that requests a sound pays only
/// for the publisher's payload object.
/// </summary>
public static class CoreFrame
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("stash-bench-").FullName;
        try
        {
            var scene = new Scene();
            var store = new PreferenceStore(folder, scene.Log);
            GameSavedData.Handler = new DataHandler(store);
            CoreServices.CreateBus(scene).Initialize();
            var audio = CoreServices.CreateAudio(scene, SoundCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content")));
            audio.Initialize();
            CallbackSystem.Subscribe(Constants.PlaySound, p =>
            {
                if (p is CallbackParams<SoundRequest> request)
                {
                    audio.PlayAudio(request.Payload.Name, request.Payload.Pitch);
                }
            });

            FrameTimer.Measure("core-frame idle", () =>
            {
                scene.Step(1f / 60f);
                store.SaveIfPending();
            });

            var n = 0;
            FrameTimer.Measure("core-frame sound each frame", () =>
            {
                var pitch = Math.Min(1 + (n++ % 9), 7) + 0.7f;
                CallbackSystem.Invoke(Constants.PlaySound, new CallbackParams<SoundRequest>(null, new SoundRequest(SoundNames.ItemPlace, pitch)));
                scene.Step(1f / 60f);
                store.SaveIfPending();
            });
            Console.WriteLine($"  {audio.AudioSourceControllers.Count} channels in the pool");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
