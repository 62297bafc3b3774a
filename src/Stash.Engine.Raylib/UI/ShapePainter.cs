/*
 * Turns a UI shape into raylib draw calls in the frame that UiRenderer has pushed for the element.
 * Fill and Stroke draw rectangles, rounded rectangles and circles directly and send other shapes
 * to Icon, which builds them from parts placed through an IconBox. The box maps unit-square
 * coordinates to the element's size, so one set of numbers serves all sizes. Nothing is kept
 * between calls, but order matters: later parts cover earlier ones, and an icon's stroke has to be
 * drawn before its fill.
 */
using Raylib_cs;
using Stash.Engine.UI;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Stash.Engine.Raylib.UI;

/// <summary>
/// Draws every <see cref="UiShape"/> from simple primitives into a box of the current 2D frame
/// (y up, back-face culling off). Icons are drawn in a unit square centred on the box, details in
/// darker or lighter tints of the one colour they are given.
/// </summary>
internal static class ShapePainter
{
    /// <summary>
    /// Pieces in a full turn, 10 degrees each; a rounded corner is a quarter turn and gets 9.
    /// </summary>
    private const int Segments = 36;

    /// <summary>
    /// The corner radius counts only for the rounded rectangle. The icon is drawn in the box's
    /// centred square, while the other shapes fill the whole box.
    /// </summary>
    public static void Fill(UiShape shape, UiRect box, float cornerRadius, RlColor color)
    {
        switch (shape)
        {
            case UiShape.Rectangle:
                RL.DrawRectangleRec(ToRect(box), color);
                break;
            case UiShape.RoundedRectangle:
                RoundedRect(box, cornerRadius, color);
                break;
            case UiShape.Circle:
                Ellipse(box, color);
                break;
            default:
                Icon(shape, new IconBox(box), color);
                break;
        }
    }

    /// <summary>A stroke along the inside of the shape's edge; icons get a halo drawn behind them.</summary>
    public static void Stroke(UiShape shape, UiRect box, float cornerRadius, float width, RlColor color)
    {
        switch (shape)
        {
            case UiShape.Rectangle:
                RL.DrawRectangleLinesEx(ToRect(box), width, color);
                break;
            case UiShape.RoundedRectangle:
                // Roundness is a ratio taken from the full box, so the radius shrinks with the
                // inset: radius 10 on a short side of 40 gives 0.5, which on the inset side of 36
                // (width 4) is a radius of 9.
                RL.DrawRectangleRoundedLinesEx(ToRect(Inset(box, width * 0.5f)), Roundness(box, cornerRadius), Segments / 4, width, color);
                break;
            case UiShape.Circle:
                var r = MathF.Min(box.Width, box.Height) * 0.5f;
                // A stroke wider than the radius brings the inner radius to 0 and gives a full
                // disc.
                RL.DrawRing(box.Center, MathF.Max(0f, r - width), r, 0f, 360f, Segments, color);
                break;
            default:
                // A negative inset grows the box: width 3 turns 40 by 40 into 46 by 46. The whole
                // icon is drawn larger in the stroke colour, and the fill drawn over it leaves the
                // rim showing.
                Icon(shape, new IconBox(Inset(box, -width)), color);
                break;
        }
    }

    /// <summary>A clockwise sector from the top of the box covering <paramref name="amount"/> of a turn.</summary>
    public static void RadialSector(UiRect box, float amount, RlColor color)
    {
        var r = MathF.Min(box.Width, box.Height) * 0.5f;
        // Angles run counterclockwise with y up, so the sector ends at 90 (the top) and its start
        // moves back clockwise: amount 0.25 covers 0 to 90 degrees with 10 segments. Small amounts
        // still get 2.
        RL.DrawCircleSector(box.Center, r, 90f - (360f * amount), 90f, Math.Max(2, (int)(Segments * amount) + 1), color);
    }

    private static void RoundedRect(UiRect box, float radius, RlColor color) =>
        RL.DrawRectangleRounded(ToRect(box), Roundness(box, radius), Segments / 4, color);

    private static float Roundness(UiRect box, float radius)
    {
        var shortSide = MathF.Min(box.Width, box.Height);
        // raylib wants the radius as a share of half the short side, from 0 to 1. Radius 8 in a 64
        // by 32 box gives 0.5; radius 20 would give 1.25 and is held at 1, fully round ends. An
        // empty box returns early to avoid dividing by zero.
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }

    private static void Ellipse(UiRect box, RlColor color)
    {
        if (MathF.Abs(box.Width - box.Height) < 0.5f)
        {
            RL.DrawCircleV(box.Center, box.Width * 0.5f, color);
            return;
        }
        // A unit circle stretched by the current matrix keeps sub-pixel centres (DrawEllipse takes whole pixels).
        Rlgl.PushMatrix();
        // The scale is set after the translation so that it acts on the circle's points first; the
        // other way round it would stretch the centre's position too.
        Rlgl.Translatef(box.Center.X, box.Center.Y, 0f);
        Rlgl.Scalef(box.Width * 0.5f, box.Height * 0.5f, 1f);
        RL.DrawCircleV(Vec2.Zero, 1f, color);
        Rlgl.PopMatrix();
    }

    private static void Icon(UiShape shape, IconBox b, RlColor c)
    {
        var dark = Shade(c, 0.72f);
        var light = Shade(c, 1.25f);
        switch (shape)
        {
            case UiShape.Star:
                Star(b, 5, 0.5f, 0.21f, c);
                break;
            case UiShape.Sparkle:
                Star(b, 4, 0.5f, 0.12f, c);
                break;
            case UiShape.Ribbon:
                // The tails come first so that the band, reaching out to 0.36 each side, covers
                // their inner ends at 0.3.
                b.Triangle(new(-0.5f, -0.16f), new(-0.3f, -0.36f), new(-0.3f, 0.04f), dark);
                b.Triangle(new(-0.5f, -0.16f), new(-0.5f, -0.36f), new(-0.3f, -0.36f), dark);
                b.Triangle(new(0.5f, -0.16f), new(0.3f, 0.04f), new(0.3f, -0.36f), dark);
                b.Triangle(new(0.5f, -0.16f), new(0.3f, -0.36f), new(0.5f, -0.36f), dark);
                b.Rect(new(0f, -0.02f), new(0.72f, 0.32f), c);
                break;
            case UiShape.Coin:
                b.Circle(Vec2.Zero, 0.5f, dark);
                b.Circle(Vec2.Zero, 0.42f, c);
                b.Ring(Vec2.Zero, 0.3f, 0.35f, 0f, 360f, dark);
                b.Rect(new(0f, 0f), new(0.1f, 0.36f), dark);
                b.Circle(new(-0.16f, 0.2f), 0.06f, light);
                break;
            case UiShape.Hand:
                Hand(b, c, dark);
                break;
            case UiShape.Arrow:
                b.Rect(new(-0.12f, 0f), new(0.56f, 0.22f), c);
                b.Triangle(new(0.5f, 0f), new(0.1f, 0.36f), new(0.1f, -0.36f), c);
                break;
            case UiShape.Restart:
                // The arc leaves an 80 degree gap centred on the bottom, and the arrowhead goes at
                // its right end.
                b.Ring(Vec2.Zero, 0.26f, 0.4f, -50f, 230f, c);
                b.Triangle(new(0.42f, -0.38f), new(0.5f, 0.02f), new(0.1f, -0.12f), c);
                break;
            case UiShape.Speaker:
                Speaker(b, c);
                b.Ring(new(0.02f, 0f), 0.2f, 0.27f, -45f, 45f, c);
                b.Ring(new(0.02f, 0f), 0.36f, 0.43f, -45f, 45f, c);
                break;
            case UiShape.SpeakerMuted:
                Speaker(b, c);
                b.Line(new(0.16f, -0.18f), new(0.48f, 0.18f), 0.09f, c);
                b.Line(new(0.16f, 0.18f), new(0.48f, -0.18f), 0.09f, c);
                break;
            case UiShape.Trash:
                b.Rect(new(0f, -0.1f), new(0.6f, 0.7f), c);
                b.Rect(new(0f, 0.34f), new(0.8f, 0.1f), c);
                b.Rect(new(0f, 0.43f), new(0.26f, 0.1f), c);
                b.Rect(new(-0.15f, -0.1f), new(0.07f, 0.5f), dark);
                b.Rect(new(0f, -0.1f), new(0.07f, 0.5f), dark);
                b.Rect(new(0.15f, -0.1f), new(0.07f, 0.5f), dark);
                break;
            case UiShape.ReturnArrow:
                // The bars continue the half ring's ends: the upper end spans y from -0.02 + 0.2
                // to -0.02 + 0.34, that is 0.18 to 0.32, just like the bar at 0.25 with height
                // 0.14. Moving the ring means moving both bars.
                b.Ring(new(0.08f, -0.02f), 0.2f, 0.34f, -90f, 90f, c);
                b.Rect(new(-0.1f, -0.29f), new(0.36f, 0.14f), c);
                b.Rect(new(-0.04f, 0.25f), new(0.24f, 0.14f), c);
                b.Triangle(new(-0.44f, -0.29f), new(-0.16f, -0.05f), new(-0.16f, -0.53f), c);
                break;
            case UiShape.Check:
                b.Line(new(-0.38f, 0.02f), new(-0.12f, -0.26f), 0.16f, c);
                b.Line(new(-0.12f, -0.26f), new(0.4f, 0.3f), 0.16f, c);
                // A disc of half the line thickness rounds the joint, where the two square line
                // ends would leave a notch.
                b.Circle(new(-0.12f, -0.26f), 0.08f, c);
                break;
            case UiShape.Cross:
                b.Line(new(-0.34f, -0.34f), new(0.34f, 0.34f), 0.2f, c);
                b.Line(new(-0.34f, 0.34f), new(0.34f, -0.34f), 0.2f, c);
                break;
            case UiShape.Lock:
                b.Ring(new(0f, 0.08f), 0.18f, 0.28f, 0f, 180f, c);
                // These short legs span x from 0.18 to 0.28, the ring's own radii, and join the
                // arc's ends at y 0.08 to the body's top at 0.05.
                b.Rect(new(-0.23f, 0.04f), new(0.1f, 0.1f), c);
                b.Rect(new(0.23f, 0.04f), new(0.1f, 0.1f), c);
                b.RoundedRect(new(0f, -0.2f), new(0.7f, 0.5f), 0.08f, c);
                b.Circle(new(0f, -0.16f), 0.07f, dark);
                b.Rect(new(0f, -0.26f), new(0.05f, 0.14f), dark);
                break;
            default:
                RL.DrawRectangleRec(ToRect(b.Box), c);
                break;
        }
    }

    private static void Speaker(IconBox b, RlColor c)
    {
        b.Rect(new(-0.36f, 0f), new(0.2f, 0.3f), c);
        // Two triangles form the cone, which widens from 0.3 to 0.84 in height.
        b.Triangle(new(-0.3f, 0.15f), new(0.06f, 0.42f), new(0.06f, -0.42f), c);
        b.Triangle(new(-0.3f, 0.15f), new(0.06f, -0.42f), new(-0.3f, -0.15f), c);
    }

    /// <summary>A hand pointing up with its index finger: the tutorial's pointer.</summary>
    private static void Hand(IconBox b, RlColor c, RlColor dark)
    {
        b.RoundedRect(new(-0.1f, 0.16f), new(0.17f, 0.62f), 0.085f, c);
        b.RoundedRect(new(0.04f, -0.2f), new(0.5f, 0.48f), 0.14f, c);
        b.Circle(new(0.06f, 0.02f), 0.085f, c);
        b.Circle(new(0.2f, 0.0f), 0.08f, c);
        b.Circle(new(0.24f, -0.06f), 0.07f, c);
        b.Line(new(-0.16f, -0.16f), new(-0.34f, 0.02f), 0.15f, c);
        // Its radius is half the thumb's thickness, so it rounds off the tip.
        b.Circle(new(-0.34f, 0.02f), 0.075f, c);
        b.Line(new(-0.1f, -0.02f), new(-0.1f, 0.4f), 0.02f, dark);
    }

    private static void Star(IconBox b, int points, float outer, float inner, RlColor c)
    {
        // The outline alternates between tips and notches, so a star of 5 points takes 10
        // triangles around the centre, 36 degrees each. Even steps run from tip to notch, odd ones
        // back, and starting at 90 degrees puts the first tip on top.
        var step = MathF.PI / points;
        for (var i = 0; i < points * 2; i++)
        {
            var a0 = (MathF.PI * 0.5f) + (i * step);
            var a1 = a0 + step;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            b.Triangle(Vec2.Zero, new(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0), new(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1), c);
        }
    }

    /// <summary>
    /// Clamping comes before the cast because a byte would wrap: 220 * 1.25 is 275, which would
    /// become 19 instead of 255. Alpha is kept, so tints are as see-through as the icon.
    /// </summary>
    private static RlColor Shade(RlColor c, float factor) => new(
        (byte)Math.Clamp((int)(c.R * factor), 0, 255),
        (byte)Math.Clamp((int)(c.G * factor), 0, 255),
        (byte)Math.Clamp((int)(c.B * factor), 0, 255),
        c.A);

    public static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Takes the amount off every side; a negative amount grows the box, as Stroke needs for halos.
    /// Sizes stop at 0.
    /// </summary>
    public static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - (2f * by)), MathF.Max(0f, r.Height - (2f * by)));

    /// <summary>A square of the box's shorter side, centred in it; icon coordinates run −0.5..0.5 with y up.</summary>
    private readonly struct IconBox(UiRect box)
    {
        public UiRect Box { get; } = box;
        private Vec2 Centre { get; } = box.Center;
        private float Side { get; } = MathF.Min(box.Width, box.Height);

        /// <summary>
        /// Scaling both axes by the shorter side keeps icons undistorted: in an 80 by 40 box, (0.5,
        /// 0) lands 20 right of the centre, not 40.
        /// </summary>
        private Vec2 At(Vec2 p) => Centre + (p * Side);

        public void Triangle(Vec2 a, Vec2 b, Vec2 c, RlColor color) => RL.DrawTriangle(At(a), At(b), At(c), color);

        public void Rect(Vec2 centre, Vec2 size, RlColor color)
        {
            // Parts are given by centre and size, while raylib wants the corner with the smallest
            // x and y.
            var min = At(centre - (size * 0.5f));
            RL.DrawRectangleRec(new Rectangle(min.X, min.Y, size.X * Side, size.Y * Side), color);
        }

        public void RoundedRect(Vec2 centre, Vec2 size, float radius, RlColor color)
        {
            var min = At(centre - (size * 0.5f));
            ShapePainter.RoundedRect(new UiRect(min.X, min.Y, size.X * Side, size.Y * Side), radius * Side, color);
        }

        public void Circle(Vec2 centre, float radius, RlColor color) => RL.DrawCircleV(At(centre), radius * Side, color);

        public void Ring(Vec2 centre, float inner, float outer, float startDegrees, float endDegrees, RlColor color) =>
            RL.DrawRing(At(centre), inner * Side, outer * Side, startDegrees, endDegrees, Segments, color);

        public void Line(Vec2 a, Vec2 b, float thickness, RlColor color) => RL.DrawLineEx(At(a), At(b), thickness * Side, color);
    }
}
