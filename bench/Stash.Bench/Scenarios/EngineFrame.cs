/*
 * Builds one scene, fills it with a grid of box colliders, looping tweens and repeating delayed
 * calls, then hands FrameTimer a closure that casts a ray and steps the scene by a sixtieth of a
 * second. Set-up runs before the timing, so its allocations stay out of the figures. The closure
 * and the callbacks share local counters, which the last line prints as evidence of the work done.
 */
using Stash.Engine.Core;
using Stash.Engine.Physics;
using Stash.Engine.Tweening;

namespace Stash.Bench.Scenarios;

/// <summary>A largest-case engine frame: 768 colliders ray-cast once, 500 running tweens, 50 delayed calls.</summary>
public static class EngineFrame
{
    public static void Run()
    {
        var scene = new Scene(seed: 1);
        var root = scene.CreateObject("case");
        // 12 x 8 x 8 gives the 768 cells; the spacing equals the collider size on each axis, so
        // neighbours touch without gaps.
        for (var x = 0; x < 12; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                for (var z = 0; z < 8; z++)
                {
                    var cell = scene.CreateObject("cell", root.Transform);
                    cell.Transform.LocalPosition = new Vec3(x, y * 0.5f, z);
                    cell.AddComponent<BoxCollider>().Size = new Vec3(1f, 0.5f, 1f);
                }
            }
        }
        var movers = new Transform[500];
        for (var i = 0; i < movers.Length; i++)
        {
            movers[i] = scene.CreateObject("item").Transform;
        }
        // Endless loops keep the set of tweens steady; every kind the game uses is represented.
        var sink = 0f;
        for (var i = 0; i < movers.Length; i++)
        {
            var t = movers[i];
            // The remainder deals the 500 movers out evenly, 100 to each kind; mover 7, for
            // example, gets the position shake.
            _ = (i % 5) switch
            {
                0 => t.TweenLocalPosition(new Vec3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo),
                1 => t.TweenLocalRotation(new Vec3(0, 0, 359), 0.5f, RotateMode.FullEuler).SetLoops(-1),
                2 => t.ShakePosition(0.1f, 0.025f).SetEase(Ease.Linear).SetLoops(-1),
                3 => t.ShakeScale(0.1f, 0.025f).SetEase(Ease.Linear).SetLoops(-1),
                _ => scene.Tweens.Value(t.GameObject, 0f, 1f, 0.25f, v => sink = v, t).SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo),
            };
        }
        var fired = 0;
        for (var i = 0; i < 50; i++)
        {
            // Delays run from 0.1 to 0.59 s in steps of 0.01, which spreads the callbacks over
            // different frames.
            scene.Tweens.DelayedCall(root, 0.1f + (i * 0.01f), () => fired++).SetLoops(-1);
        }
        var ray = new Ray(new Vec3(5.5f, 1.7f, -10f), Vec3.UnitZ);
        var hits = 0;
        FrameTimer.Measure("engine-frame", () =>
        {
            if (scene.Physics.Raycast(ray, out _))
            {
                hits++;
            }
            scene.Step(1f / 60f);
        });
        // Hits and fired calls include the warm-up frames, so they can exceed the measured frame
        // count.
        Console.WriteLine($"  {scene.Tweens.ActiveCount} tweens running, {scene.Physics.ColliderCount} colliders, {hits} hits, {fired} delayed calls fired ({sink:F2})");
    }
}
