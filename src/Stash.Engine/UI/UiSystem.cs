using Stash.Engine.Core;
using Stash.Engine.Rendering;

namespace Stash.Engine.UI;

/// <summary>
/// The scene's canvases and the pointer's way to UI elements and 3D click targets.
/// <para>
/// Draw order: canvases in ascending <see cref="Canvas.SortOrder"/> (equal orders in creation order);
/// inside a canvas, its object tree depth first, a parent before its children, children in order, so
/// later siblings draw over earlier ones. Hidden objects and everything under them are left out; an
/// object carrying its own canvas starts a tree of its own. <see cref="CollectElements"/> lists the
/// elements in that order. The pointer meets the top-most element first.
/// </para>
/// <para>
/// At the start of each frame, before any component steps: a pointer press runs the pointer-down
/// entries of the nearest <see cref="EventTrigger"/> at or above the element under it and remembers
/// the nearest <see cref="Button"/>; a release over the same button clicks it. A press with no UI under
/// the pointer goes to the 3D click targets through the cameras that receive the pointer, highest
/// depth first; a release over the same target clicks it.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _canvasesInDrawOrder = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _camerasInPointerOrder = [];
    private readonly List<RectTransform> _hitScratch = [];
    private Button? _pressedButton;
    private PointerClickTarget? _pressedTarget;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>The canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvasesInDrawOrder;
        }
    }

    /// <summary>Whether a UI element that catches the pointer is under it now.</summary>
    public bool IsPointerOverUi => HitTest(_scene.Input.PointerPosition) is not null;

    /// <summary>Clears <paramref name="into"/> and fills it with the shown elements of every canvas in draw order.</summary>
    public void CollectElements(List<RectTransform> into)
    {
        into.Clear();
        SortCanvases();
        for (var i = 0; i < _canvasesInDrawOrder.Count; i++)
        {
            var root = _canvasesInDrawOrder[i].GameObject;
            if (root.ActiveInHierarchy)
            {
                Collect(root.Transform, into);
            }
        }
    }

    /// <summary>The top-most element under a screen point that catches the pointer, or null.</summary>
    public RectTransform? HitTest(Vec2 screenPoint)
    {
        CollectElements(_hitScratch);
        for (var i = _hitScratch.Count - 1; i >= 0; i--)
        {
            var element = _hitScratch[i];
            if (CatchesPointer(element.GameObject) && element.ContainsScreenPoint(screenPoint))
            {
                return element;
            }
        }
        return null;
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Dispatch()
    {
        var input = _scene.Input;
        if (input.PointerWentDown)
        {
            PointerDown(input.PointerPosition);
        }
        if (input.PointerWentUp)
        {
            PointerUp(input.PointerPosition);
        }
    }

    private void PointerDown(Vec2 point)
    {
        _pressedButton = null;
        _pressedTarget = null;
        var hit = HitTest(point);
        if (hit is null)
        {
            _pressedTarget = TargetUnder(point);
            return;
        }
        _pressedButton = FindAbove<Button>(hit.GameObject);
        FindAbove<EventTrigger>(hit.GameObject)?.Run(EventTriggerType.PointerDown);
    }

    private void PointerUp(Vec2 point)
    {
        var button = _pressedButton;
        var target = _pressedTarget;
        _pressedButton = null;
        _pressedTarget = null;
        var hit = HitTest(point);
        if (button is not null)
        {
            if (hit is not null && FindAbove<Button>(hit.GameObject) == button)
            {
                button.Click();
            }
        }
        else if (target is not null && hit is null && TargetUnder(point) == target)
        {
            target.RaiseClicked();
        }
    }

    /// <summary>The click target whose collider is the first thing a pointer ray meets, or null.</summary>
    private PointerClickTarget? TargetUnder(Vec2 point)
    {
        // Highest depth first; of equal depths the later one, drawn on top.
        SortedCopy(_cameras, _camerasInPointerOrder, static (a, b) => a.Depth >= b.Depth);
        var screen = _scene.Input.ScreenSize;
        for (var i = 0; i < _camerasInPointerOrder.Count; i++)
        {
            var camera = _camerasInPointerOrder[i];
            if (!camera.ReceivesPointer || !camera.GameObject.ActiveInHierarchy || !InViewport(camera.Viewport, screen, point))
            {
                continue;
            }
            if (_scene.Physics.Raycast(camera.ScreenPointToRay(point), out var hit, camera.LayerMask))
            {
                // The nearest collider takes the pointer even when it is not a target: it is in the way.
                return hit.Collider.GameObject.GetComponent<PointerClickTarget>();
            }
        }
        return null;
    }

    private void SortCanvases() => SortedCopy(_canvases, _canvasesInDrawOrder, static (a, b) => a.SortOrder < b.SortOrder);

    private static bool InViewport(ViewportRect viewport, Vec2 screen, Vec2 point)
    {
        var x = point.X / screen.X;
        var y = point.Y / screen.Y;
        return x >= viewport.X && x <= viewport.X + viewport.Width && y >= viewport.Y && y <= viewport.Y + viewport.Height;
    }

    /// <summary>
    /// Nothing under an element that takes no pointer catches it; otherwise a graphic decides by its raycast
    /// switch, and an element without one catches the pointer only if it handles it.
    /// </summary>
    private static bool CatchesPointer(GameObject go)
    {
        if (!TakesPointerInHierarchy(go))
        {
            return false;
        }
        if (go.GetComponent<Graphic>() is { } graphic)
        {
            return graphic.RaycastTarget;
        }
        return go.GetComponent<Button>() is not null || go.GetComponent<EventTrigger>() is not null;
    }

    /// <summary>Whether neither the element nor one above it has stopped taking the pointer.</summary>
    internal static bool TakesPointerInHierarchy(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is { TakesPointer: false })
            {
                return false;
            }
        }
        return true;
    }

    private static T? FindAbove<T>(GameObject go) where T : Component
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void Collect(Transform node, List<RectTransform> into)
    {
        if (node.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            into.Add(rect);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && child.GetComponent<Canvas>() is null)
            {
                Collect(child.Transform, into);
            }
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> (in registration order) into <paramref name="into"/> sorted by
    /// insertion: stable, so registration order breaks ties, and allocation-free.
    /// </summary>
    private static void SortedCopy<T>(List<T> source, List<T> into, Func<T, T, bool> before)
    {
        into.Clear();
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            into.Add(item);
            var j = into.Count - 2;
            while (j >= 0 && before(item, into[j]))
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }
}
