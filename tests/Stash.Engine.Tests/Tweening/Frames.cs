/*
 * Advances a scene in fixed 60 fps frames, so tests can state time in seconds.
 */
using Stash.Engine.Core;

namespace Stash.Engine.Tests.Tweening;

internal static class Frames
{
    public const float Dt = 1f / 60f;

    /// <summary>Steps whole 60 fps frames covering <paramref name="seconds"/>.</summary>
    public static void Run(this Scene scene, float seconds)
    {
        // Rounded because a float quotient can fall just below the whole number, where a cast
        // would lose a frame.
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Dt);
        }
    }
}
