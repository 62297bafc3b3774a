using Raylib_cs;
using Stash.Engine.Core;
using Stash.Engine.Raylib.Rendering;
using Stash.Engine.Raylib.Text;
using Stash.Engine.UI;
using Image = Stash.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using UiText = Stash.Engine.UI.Text;

namespace Stash.Engine.Raylib.UI;

/// <summary>
/// Draws the UI tree over the 3D picture, canvases in sort order and elements in tree order. Each
/// element is drawn in its own frame (canvas units, y up, origin at its pivot) pushed onto raylib's
/// matrix stack, so its scale and rotation about the pivot, and its ancestors', come for free.
/// </summary>
internal sealed unsafe class UiRenderer(UiFont font)
{
    private const float Diagonal = 0.7071f;

    // Eight copies around the glyphs make the rim.
    private static readonly Vec2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(Diagonal, Diagonal), new(-Diagonal, Diagonal), new(Diagonal, -Diagonal), new(-Diagonal, -Diagonal),
    ];

    private readonly List<RectTransform> _elements = [];

    public void Draw(Scene scene, int height)
    {
        scene.Ui.CollectElements(_elements);
        if (_elements.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // The y-up frames mirror raylib's winding; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            var image = element.GameObject.GetComponent<Image>();
            var text = element.GameObject.GetComponent<UiText>();
            if (image is null && text is null)
            {
                continue;
            }
            var toScreen = element.LocalToScreen;
            var frame = ToRaylibFrame(toScreen, height);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf((float*)&frame);
            var rect = element.LocalRect;
            if (image is not null)
            {
                DrawImage(image, rect, toScreen);
            }
            if (text is not null)
            {
                DrawText(text, rect);
            }
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The element frame to raylib's screen (pixels from the top left) as a row-vector matrix; its
    /// memory is the column-major form that <see cref="Rlgl.MultMatrixf(float*)"/> takes.
    /// </summary>
    internal static Matrix4x4 ToRaylibFrame(in Matrix3x2 toScreen, float height) => new(
        toScreen.M11, -toScreen.M12, 0f, 0f,
        toScreen.M21, -toScreen.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        toScreen.M31, height - toScreen.M32, 0f, 1f);

    private static void DrawImage(Image image, UiRect rect, in Matrix3x2 toScreen)
    {
        var color = SceneRenderer.ToColor(image.Color);
        var hasOutline = image.Outline.A > 0f && image.OutlineWidth > 0f;
        var outline = SceneRenderer.ToColor(image.Outline);
        var isIcon = image.Shape is not (UiShape.Rectangle or UiShape.RoundedRectangle or UiShape.Circle);
        if (hasOutline && isIcon)
        {
            ShapePainter.Stroke(image.Shape, rect, image.CornerRadius, image.OutlineWidth, outline);
        }
        var fill = image.FillAmount;
        if (image.Color.A > 0f && fill > 0f)
        {
            if (fill >= 1f)
            {
                ShapePainter.Fill(image.Shape, rect, image.CornerRadius, color);
            }
            else
            {
                DrawPartial(image, rect, toScreen, fill, color);
            }
        }
        if (hasOutline && !isIcon)
        {
            ShapePainter.Stroke(image.Shape, rect, image.CornerRadius, image.OutlineWidth, outline);
        }
    }

    /// <summary>
    /// Horizontal and vertical fills clip the shape with the scissor box; a radial fill is a
    /// clockwise sector from the top, cut to the element's box unless the shape is a circle.
    /// </summary>
    private static void DrawPartial(Image image, UiRect rect, in Matrix3x2 toScreen, float fill, RlColor color)
    {
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                Clip(new UiRect(rect.X, rect.Y, rect.Width * fill, rect.Height), toScreen);
                ShapePainter.Fill(image.Shape, rect, image.CornerRadius, color);
                EndClip();
                break;
            case FillMethod.Vertical:
                Clip(new UiRect(rect.X, rect.Y, rect.Width, rect.Height * fill), toScreen);
                ShapePainter.Fill(image.Shape, rect, image.CornerRadius, color);
                EndClip();
                break;
            default:
                if (image.Shape == UiShape.Circle)
                {
                    ShapePainter.RadialSector(rect, fill, color);
                    break;
                }
                Clip(rect, toScreen);
                var reach = rect.Size.Length();
                var c = rect.Center;
                ShapePainter.RadialSector(new UiRect(c.X - (reach * 0.5f), c.Y - (reach * 0.5f), reach, reach), fill, color);
                EndClip();
                break;
        }
    }

    /// <summary>Limits drawing to the screen box around a rectangle of the element's frame.</summary>
    private static void Clip(UiRect local, in Matrix3x2 toScreen)
    {
        var a = Vec2.Transform(local.Min, toScreen);
        var b = Vec2.Transform(local.Max, toScreen);
        var c = Vec2.Transform(new Vec2(local.X, local.Y + local.Height), toScreen);
        var d = Vec2.Transform(new Vec2(local.X + local.Width, local.Y), toScreen);
        var min = Vec2.Min(Vec2.Min(a, b), Vec2.Min(c, d));
        var max = Vec2.Max(Vec2.Max(a, b), Vec2.Max(c, d));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Scissor boxes count from the bottom left, like the engine's screen.
        Rlgl.Scissor((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X - min.X), (int)MathF.Ceiling(max.Y - min.Y));
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void DrawText(UiText text, UiRect rect)
    {
        var content = text.Content;
        if (content.Length == 0 || text.Color.A <= 0f || text.FontSize <= 0f)
        {
            return;
        }
        var size = text.FontSize;
        var width = font.MeasureWidth(content, size);
        var x = text.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - width,
            _ => rect.X + ((rect.Width - width) * 0.5f),
        };
        var top = rect.Y + (rect.Height * 0.5f) + (size * 0.5f);
        // Glyphs are laid out top down: flip the frame at the line's top.
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, top, 0f);
        Rlgl.Scalef(1f, -1f, 1f);
        if (text.Shadow)
        {
            var shade = text.Color.A * 0.3f;
            DrawGlyphs(content, new Vec2(size * 0.02f, size * 0.07f), size, SceneRenderer.ToColor(new Rgba(0f, 0f, 0f, shade)));
            DrawGlyphs(content, new Vec2(size * 0.04f, size * 0.04f), size, SceneRenderer.ToColor(new Rgba(0f, 0f, 0f, shade)));
        }
        if (text.Outline.A > 0f && text.OutlineWidth > 0f)
        {
            var rim = SceneRenderer.ToColor(text.Outline.WithAlpha(text.Outline.A * text.Color.A));
            for (var i = 0; i < RimDirections.Length; i++)
            {
                DrawGlyphs(content, RimDirections[i] * text.OutlineWidth, size, rim);
            }
        }
        DrawGlyphs(content, Vec2.Zero, size, SceneRenderer.ToColor(text.Color));
        Rlgl.PopMatrix();
    }

    private void DrawGlyphs(string content, Vec2 origin, float size, RlColor color)
    {
        var pen = origin;
        for (var i = 0; i < content.Length; i++)
        {
            var codepoint = UiFont.NextCodepoint(content, ref i);
            var glyph = font.GlyphIndex(codepoint);
            if (codepoint != ' ')
            {
                RL.DrawTextCodepoint(font.Font, codepoint, pen, size, color);
            }
            pen.X += font.Advance(glyph, size);
        }
    }
}
