using Stash.Engine.Audio;
using Stash.Engine.Diagnostics;
using Stash.Engine.Hosting;
using Stash.Engine.Input;
using Stash.Engine.Physics;
using Stash.Engine.Rendering;
using Stash.Engine.Tweening;
using Stash.Engine.UI;

namespace Stash.Engine.Core;

/// <summary>
/// The world of objects and the services they share. One frame (<see cref="Step"/>) runs, in order:
/// pointer dispatch to UI elements and click targets; the per-frame steps of shown, undestroyed components in the
/// declared frame order (<see cref="DeclareFrameOrder"/>), attach order within one place; tweens, delayed calls and routines; then the removal of objects
/// destroyed during the frame; then the audio backend's housekeeping. The caller fills
/// <see cref="Input"/> before the frame, draws after it and then runs the scene's frame-end hooks.
/// While <see cref="IsPaused"/>, the clock stands still, tweens, delayed calls and routines wait, and only
/// the steps that run while paused (<see cref="IFrameStep.StepsWhilePaused"/>) run.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly List<IFrameStep> _steps = [];
    private readonly List<IFrameStep> _newSteps = [];
    private Type[] _frameOrder = [];
    private readonly List<GameObject> _pendingDestroy = [];
    private readonly List<GameObject> _removalScratch = [];
    private readonly List<Transform> _parentsLosingChildren = [];
    private bool _rootsRemoved;
    private readonly List<Action> _frameEndHooks = [];
    private readonly List<Action> _stopHooks = [];
    private int _stepsRemoved;

    public Scene(ILog? log = null, int seed = 0)
    {
        Log = log ?? NullLog.Instance;
        Random = new RandomSource(seed);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Audio = new HeadlessAudioBackend(Time);
    }

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public ILog Log { get; }
    public RandomSource Random { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; } = new();
    public Camera? MainCamera { get; set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The per-frame steps in the order they run; one attached since the last frame joins at the next.</summary>
    public IReadOnlyList<IFrameStep> FrameSteps => _steps;

    /// <summary>Plays audio sources; silent by default. The program sets a device backend before anything plays.</summary>
    public IAudioBackend Audio { get; set; }

    /// <summary>
    /// Whether the scene's own code decides what Esc does (the game sends a case back before it quits);
    /// otherwise the host quits on Esc.
    /// </summary>
    public bool HandlesEscape { get; set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its run after this frame, its hooks included.</summary>
    public bool QuitRequested { get; internal set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Adds the scene's own work for the end of every frame, after drawing, such as saving the preferences
    /// that changed during it. A scene is built before any host runs it (beside the window as it opens),
    /// so its hooks live here; the host runs them, in the order added, before its own.
    /// </summary>
    public void AddFrameEndHook(Action hook) => _frameEndHooks.Add(hook);

    internal void RunFrameEndHooks() => RunAll(_frameEndHooks);

    /// <summary>
    /// Adds the scene's own work for when a host stops running it (the game ends, however it ends, or a
    /// test's run does): the last write of what is still held back. Hooks run in the order added.
    /// </summary>
    public void AddStopHook(Action hook) => _stopHooks.Add(hook);

    internal void RunStopHooks() => RunAll(_stopHooks);

    private static void RunAll(List<Action> hooks)
    {
        for (var i = 0; i < hooks.Count; i++)
        {
            hooks[i]();
        }
    }

    /// <summary>Receives screen capture requests; the window backend sets it.</summary>
    public IScreenCapture ScreenCapture { get; set; } = new NoScreenCapture();

    /// <summary>Switches the window to full screen and back; the window backend sets it.</summary>
    public IFullScreenSwitch FullScreen { get; set; } = new HeadlessFullScreen();

    /// <summary>
    /// Stops the scene's clock and everything that runs on it, from the next step on and for the rest of
    /// the frame it is set in; the pointer still reaches the UI, whose elements decide what it does.
    /// </summary>
    public bool IsPaused { get; set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is null)
        {
            ListRoot(go);
        }
        else
        {
            go.Transform.SetParent(parent);
        }
        return go;
    }

    /// <summary>
    /// Gives each kind of frame step its place in the frame: a step runs in the place of the first
    /// listed type it is, and steps of one place run in attach order. Once declared, a step of an
    /// unlisted type is refused when attached, so no step's turn depends on when it was built.
    /// Declare before the first step is attached.
    /// </summary>
    public void DeclareFrameOrder(params Type[] stepTypes)
    {
        if (_steps.Count > 0 || _newSteps.Count > 0)
        {
            throw new InvalidOperationException("The frame order is declared before the first frame step is attached.");
        }
        _frameOrder = [.. stepTypes];
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (clamped to <see cref="Clock.MaxFrameTime"/>).</summary>
    public void Step(float realSeconds)
    {
        Time.Advance(realSeconds, IsPaused);
        Ui.Dispatch();
        // Steps attached during the frame first run next frame.
        AdmitNewSteps();
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step is Component c && c.GameObject.ActiveAndUndestroyed && (!IsPaused || step.StepsWhilePaused))
            {
                step.Step();
            }
        }
        if (!IsPaused)
        {
            Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
        RemoveDestroyed();
        Audio.Update();
    }

    /// <summary>Refuses, before it is attached, a step that has no place in a declared frame order.</summary>
    internal void RequirePlace(IFrameStep step)
    {
        if (_frameOrder.Length > 0 && PlaceOf(step) == _frameOrder.Length)
        {
            throw new InvalidOperationException($"{step.GetType().Name} has no place in this scene's frame order.");
        }
    }

    internal void RegisterStep(IFrameStep step) => _newSteps.Add(step);

    internal void RequestDestroy(GameObject go) => _pendingDestroy.Add(go);

    internal void NotifyActiveChanged(GameObject go) => Tweens.OnActiveChanged(go);

    internal void NotifyParentChanged(GameObject go)
    {
        if (go.Transform.Parent is null)
        {
            if (!go.IsListedRoot && go.IsAlive)
            {
                ListRoot(go);
            }
        }
        else if (go.IsListedRoot)
        {
            go.IsListedRoot = false;
            _roots.Remove(go);
        }
    }

    private void ListRoot(GameObject go)
    {
        go.IsListedRoot = true;
        _roots.Add(go);
    }

    private int PlaceOf(IFrameStep step)
    {
        var place = 0;
        while (place < _frameOrder.Length && !_frameOrder[place].IsInstanceOfType(step))
        {
            place++;
        }
        return place;
    }

    private void AdmitNewSteps()
    {
        foreach (var step in _newSteps)
        {
            var place = PlaceOf(step);
            var at = _steps.Count;
            while (at > 0 && PlaceOf(_steps[at - 1]) > place)
            {
                at--;
            }
            _steps.Insert(at, step);
        }
        _newSteps.Clear();
    }

    /// <summary>
    /// Removes what was destroyed, and what those removals destroy in turn. Each removal only marks what
    /// it leaves: the living parents' child lists, the roots, the colliders and the tweens are swept once afterwards,
    /// so removing a level costs the same per object whatever its size or the order of destruction.
    /// </summary>
    private void RemoveDestroyed()
    {
        if (_pendingDestroy.Count == 0)
        {
            return;
        }
        while (_pendingDestroy.Count > 0)
        {
            _removalScratch.Clear();
            _removalScratch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var go in _removalScratch)
            {
                if (go.IsAlive)
                {
                    Remove(go);
                }
            }
        }
        _removalScratch.Clear();
        foreach (var parent in _parentsLosingChildren)
        {
            parent.DropLeftChildren();
        }
        _parentsLosingChildren.Clear();
        if (_rootsRemoved)
        {
            _roots.RemoveAll(static go => !go.IsListedRoot);
            _rootsRemoved = false;
        }
        Physics.DropUnregistered();
        Tweens.KillOwnedByRemoved();
        if (_stepsRemoved > 0)
        {
            _steps.RemoveAll(s => s is Component c && !c.GameObject.IsAlive);
            _newSteps.RemoveAll(s => s is Component c && !c.GameObject.IsAlive);
            _stepsRemoved = 0;
        }
    }

    /// <summary>
    /// Marks the object and everything under it removed: each lets go of its children, and the top of the
    /// removed tree leaves a living parent, whose list the sweep then mends.
    /// </summary>
    private void Remove(GameObject go)
    {
        var transform = go.Transform;
        var children = transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.IsAlive)
            {
                Remove(child);
            }
        }
        transform.ReleaseChildren();
        go.MarkRemoved();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IFrameStep)
            {
                _stepsRemoved++;
            }
        }
        if (transform.Parent is { } parent && parent.GameObject.IsAlive)
        {
            if (transform.LeaveParent())
            {
                _parentsLosingChildren.Add(parent);
            }
        }
        if (go.IsListedRoot)
        {
            go.IsListedRoot = false;
            _rootsRemoved = true;
        }
    }
}
