using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>
/// The anchored rectangle of a UI element. Its place comes from the anchors, pivot, anchored
/// position and size (canvas units) inside the nearest ancestor rectangle; the object's
/// <see cref="Transform.LocalScale"/> (x, y) and <see cref="Transform.LocalEulerAngles"/> (z) scale and
/// turn it about its pivot, carrying its children with it. <see cref="Transform.LocalPosition"/> plays no part.
/// </summary>
public sealed class RectTransform : Component
{
    private const float DegToRad = MathF.PI / 180f;

    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchoredPosition { get; set; }
    public Vec2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// False: neither this element nor anything under it takes a press, though it is still drawn; a panel
    /// slid out of view turns it off, so it cannot be pressed where it now stands.
    /// </summary>
    public bool TakesPointer { get; set; } = true;

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vec2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>The nearest canvas at or above this element, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>The rectangle inside the parent rectangle (its bottom left is 0, 0), before scale and rotation.</summary>
    public UiRect Rect
    {
        get
        {
            Layout(out var rect, out _);
            return rect;
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Maps a point of the element's own frame (canvas units, origin at its pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Layout(out _, out var toScreen);
            return toScreen;
        }
    }

    /// <summary>The element's own rectangle in its frame: the pivot is the origin.</summary>
    public UiRect LocalRect => ToLocal(Rect);

    /// <summary>The element's corners on the screen, with the scale and rotation of itself and its ancestors.</summary>
    public ScreenQuad ScreenQuad
    {
        get
        {
            Layout(out var rect, out var m);
            var r = ToLocal(rect);
            return new ScreenQuad(
                Vec2.Transform(r.Min, m),
                Vec2.Transform(new Vec2(r.X + r.Width, r.Y), m),
                Vec2.Transform(r.Max, m),
                Vec2.Transform(new Vec2(r.X, r.Y + r.Height), m));
        }
    }

    /// <summary>Pixels per canvas unit along the element's own x and y (text and corner sizes follow it).</summary>
    public Vec2 ScreenScale
    {
        get
        {
            var m = LocalToScreen;
            return new Vec2(new Vec2(m.M11, m.M12).Length(), new Vec2(m.M21, m.M22).Length());
        }
    }

    /// <summary>The element's turn on the screen in degrees, counter-clockwise.</summary>
    public float ScreenRotation
    {
        get
        {
            var m = LocalToScreen;
            return MathF.Atan2(m.M12, m.M11) / DegToRad;
        }
    }

    public bool ContainsScreenPoint(Vec2 screenPoint)
    {
        // A zero scale (a pop-in starts from one) has no inverse: nothing is inside.
        Layout(out var rect, out var toScreen);
        return Matrix3x2.Invert(toScreen, out var toLocal) && ToLocal(rect).Contains(Vec2.Transform(screenPoint, toLocal));
    }

    /// <summary>
    /// Moves the element, by its anchored position, so that the point <paramref name="offset"/> canvas units
    /// from its pivot (measured in its parent's frame, before its own scale and turn) shows at
    /// <paramref name="screenPoint"/>. An element whose parent has no extent on the screen stays put.
    /// </summary>
    public void PlaceAt(Vec2 screenPoint, Vec2 offset = default)
    {
        Layout(out _, out var toScreen);
        var parentToScreen = ParentRect?.LocalToScreen ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentToScreen, out var toParent))
        {
            return;
        }
        var pivot = Vec2.Transform(Vec2.Zero, toScreen);
        var wanted = screenPoint - Vec2.TransformNormal(offset, parentToScreen);
        AnchoredPosition += Vec2.TransformNormal(wanted - pivot, toParent);
    }

    private UiRect ToLocal(UiRect rect)
    {
        var min = -(Pivot * rect.Size);
        return new UiRect(min.X, min.Y, rect.Width, rect.Height);
    }

    /// <summary>
    /// Lays the element out inside its ancestors in one walk up: its rectangle in the parent and the
    /// map from its frame (origin at the pivot) to screen pixels. Computed on demand, so a change
    /// anywhere shows at once and nothing is cached to go stale.
    /// </summary>
    private void Layout(out UiRect rect, out Matrix3x2 toScreen)
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            var size = canvas.Size;
            rect = new UiRect(0f, 0f, size.X, size.Y);
            toScreen = Matrix3x2.CreateTranslation(Pivot * size) * Matrix3x2.CreateScale(canvas.ScaleFactor);
            return;
        }
        var parent = ParentRect;
        var parentRect = default(UiRect);
        var parentToScreen = Matrix3x2.Identity;
        parent?.Layout(out parentRect, out parentToScreen);
        var min = parentRect.Size * AnchorMin;
        var max = parentRect.Size * AnchorMax;
        var s = max - min + SizeDelta;
        var pivotPoint = Vec2.Lerp(min, max, Pivot) + AnchoredPosition;
        rect = new UiRect(pivotPoint.X - (Pivot.X * s.X), pivotPoint.Y - (Pivot.Y * s.Y), s.X, s.Y);
        var parentPivot = parent is null ? Vec2.Zero : parent.Pivot * parentRect.Size;
        var scale = Transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (!Transform.LocalRotation.IsIdentity)
        {
            // Most elements never turn; reading Euler angles back is the costly part of a layout step.
            local *= Matrix3x2.CreateRotation(Transform.LocalEulerAngles.Z * DegToRad);
        }
        local.Translation += pivotPoint - parentPivot;
        toScreen = local * parentToScreen;
    }

    /// <summary>The nearest ancestor's rectangle; elements are laid out inside it.</summary>
    private RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() is { } rect)
                {
                    return rect;
                }
            }
            return null;
        }
    }

    /// <summary>The element's rectangle, added when the object has none yet.</summary>
    internal static RectTransform Require(GameObject owner) =>
        owner.GetComponent<RectTransform>() ?? owner.AddComponent<RectTransform>();
}
