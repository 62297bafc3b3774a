using System.Collections;
using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.Rendering;
using Stash.Engine.UI;
using Stash.Game;
using Stash.Game.Level;

namespace Stash.Tests;

/// <summary>
/// Plays the first level the way a person would, with pointer positions only: it swipes the safe
/// open, taps the case, taps each item type in the picker (through the picker's camera) and taps
/// free cells of the case until it is full, then waits for the victory screen and taps its button.
/// Every point comes from a camera's <see cref="Camera.WorldToScreenPoint"/> or a UI rectangle.
/// </summary>
internal sealed class ScriptedPlayer
{
    private const int MaxTaps = 400;

    private readonly GameScene _game;

    // The running step on top; a step that yields another step runs it to its end first.
    private readonly Stack<IEnumerator> _steps = new();

    public ScriptedPlayer(GameScene game, Action<string>? onStage = null)
    {
        _game = game;
        _steps.Push(Play(onStage));
    }

    /// <summary>Moments a test may capture: the hand at the closed safe, a case mid-fill, the victory screen.</summary>
    public static class Stages
    {
        public const string SafeClosed = "safe-closed";
        public const string Filling = "filling";
        public const string Victory = "victory";
    }

    public bool Done { get; private set; }

    /// <summary>What the player has done so far, for a failure message.</summary>
    public List<string> Trace { get; } = [];

    private InputState Input => _game.Scene.Input;

    /// <summary>Sets this frame's pointer; called by the host before every frame.</summary>
    public void Apply(Scene scene)
    {
        while (_steps.Count > 0)
        {
            var step = _steps.Peek();
            if (!step.MoveNext())
            {
                _steps.Pop();
                continue;
            }
            if (step.Current is IEnumerator inner)
            {
                _steps.Push(inner);
                continue;
            }
            return;
        }
        Done = true;
    }

    private IEnumerator Play(Action<string>? onStage)
    {
        while (_game.LevelManager.CurrentLevel is null)
        {
            yield return null;
        }
        var level = _game.LevelManager.CurrentLevel;
        yield return Wait(0.6f);
        onStage?.Invoke(Stages.SafeClosed);
        yield return null;

        Trace.Add("swipe to open the safe");
        var size = Input.ScreenSize;
        yield return Swipe(new Vec2(size.X * 0.3f, size.Y * 0.55f), new Vec2(size.X * 0.7f, size.Y * 0.6f));
        yield return Wait(2f);

        var box = level.Cases[0];
        Trace.Add("tap the case");
        yield return Tap(OnScreen(_game.CameraManager.GetMainCamera(), CentreOf(box)));
        yield return Wait(1.6f);

        var variants = level.GetItemVariants();
        var taps = 0;
        for (var i = 0; i < variants.Count && box.FillAmountRatio < 1f; i++)
        {
            Trace.Add($"choose item type {i}");
            yield return Tap(OnScreen(_game.Picker.Camera, _game.Hud.ItemCases[i].Transform.Position));
            yield return Wait(0.2f);
            while (variants[i].UsedAmount < variants[i].BaseItemCount && box.FillAmountRatio < 1f && taps++ < MaxTaps)
            {
                var target = LowestFreePoint(box);
                if (target is null)
                {
                    break;
                }
                yield return Tap(OnScreen(_game.CameraManager.GetMainCamera(), target.Transform.Position));
                yield return Wait(0.1f);
                if (taps == 5)
                {
                    yield return Wait(0.4f);
                    onStage?.Invoke(Stages.Filling);
                    yield return null;
                }
            }
            Trace.Add($"type {i}: used {variants[i].UsedAmount} of {variants[i].BaseItemCount}, case {box.FillAmountRatio:0.00} full after {taps} taps");
        }

        var screen = _game.Hud.LevelCompleteScreen;
        while (!screen.NextLevelButton.GameObject.ActiveInHierarchy)
        {
            yield return null;
        }
        yield return Wait(0.8f);
        Trace.Add("victory screen");
        onStage?.Invoke(Stages.Victory);
        yield return null;
        yield return Tap(UiCentre(screen.NextLevelButton.RectTransform));
        yield return Wait(0.3f);
    }

    private IEnumerator Wait(float seconds)
    {
        var until = _game.Scene.Time.UnscaledTime + seconds;
        while (_game.Scene.Time.UnscaledTime < until)
        {
            yield return null;
        }
    }

    private IEnumerator Tap(Vec2 point)
    {
        Input.PressPointer(point);
        yield return null;
        Input.ReleasePointer(point);
        yield return null;
    }

    private IEnumerator Swipe(Vec2 from, Vec2 to)
    {
        Input.PressPointer(from);
        yield return null;
        for (var i = 1; i <= 8; i++)
        {
            Input.MovePointer(Vec2.Lerp(from, to, i / 8f));
            yield return null;
        }
        Input.ReleasePointer(to);
        yield return null;
    }

    /// <summary>The free cell lowest in the case that rests on the floor or on claimed cells.</summary>
    private static GridPoint? LowestFreePoint(Case box)
    {
        GridPoint? best = null;
        foreach (var point in box.GridPoints)
        {
            if (point.IsClaimed)
            {
                continue;
            }
            var index = point.IndexPosition;
            var below = index.Y == 0 ? null : box.GetGridPointByIndex(new Vec3i(index.X, index.Y - 1, index.Z));
            if ((index.Y == 0 || below is { IsClaimed: true }) && (best is null || index.Y < best.IndexPosition.Y))
            {
                best = point;
            }
        }
        return best;
    }

    private static Vec3 CentreOf(Case box)
    {
        var sum = Vec3.Zero;
        foreach (var point in box.GridPoints)
        {
            sum += point.Transform.Position;
        }
        return sum / Math.Max(1, box.GridPoints.Count);
    }

    private static Vec2 OnScreen(Camera camera, Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    private static Vec2 UiCentre(RectTransform rect)
    {
        var q = rect.ScreenQuad;
        return (q.BottomLeft + q.TopRight) * 0.5f;
    }
}
