using Stash.Engine.Core;
using Stash.Engine.Storage;
using Stash.Game;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Bench.Scenarios;

/// <summary>
/// The core services' frame: the game's bus, the audio pool with the shipped sounds and the
/// preference store. Neither an idle frame nor one that requests a sound, as the game does it, may
/// allocate. The sound frames come first: the idle ones are so cheap that their warm-up runs the
/// scene's clock on for days, past where a frame still moves it.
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

            var n = 0;
            var sender = new object();
            FrameTimer.Measure("core-frame sound each frame", () =>
            {
                GameSound.Play(sender, SoundNames.ItemPlace, Math.Min(1 + (n++ % 9), 7) + 0.7f);
                scene.Step(1f / 60f);
                store.SaveIfPending();
            });
            Console.WriteLine($"  {audio.AudioSourceControllers.Count} channels in the pool");

            FrameTimer.Measure("core-frame idle", () =>
            {
                scene.Step(1f / 60f);
                store.SaveIfPending();
            });

        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
