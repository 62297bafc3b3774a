using Stash.Engine.UI;

namespace Stash.Engine.Tests.UI;

public class LayoutTests
{
    // screen w, h | anchor min, max | pivot | position | size | expected rect x, y, width
    [Theory]
    // Top-right corner badge on a portrait screen (canvas 1080 x 1920).
    [InlineData(540, 960, 1, 1, 1, 1, 1, 1, -20, -30, 200, 100, 860, 1790, 200)]
    // The same badge on a landscape screen: the canvas widens to 2304 units, the badge keeps its size.
    [InlineData(1200, 1000, 1, 1, 1, 1, 1, 1, -20, -30, 200, 100, 2084, 1790, 200)]
    // Bottom half stretched across, 20 units in from both sides.
    [InlineData(540, 960, 0, 0, 1, 0.5f, 0.5f, 0.5f, 0, 0, -40, 0, 20, 0, 1040)]
    [InlineData(1200, 1000, 0, 0, 1, 0.5f, 0.5f, 0.5f, 0, 0, -40, 0, 20, 0, 2264)]
    // Centred, pivot at the left edge.
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0.5f, 10, 0, 300, 80, 550, 920, 300)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float screenW, float screenH, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float width)
    {
        var ui = new UiFixture(screenW, screenH);
        var rect = ui.Element("e", new Vec2(posX, posY), new Vec2(sizeX, sizeY));
        rect.AnchorMin = new Vec2(minX, minY);
        rect.AnchorMax = new Vec2(maxX, maxY);
        rect.Pivot = new Vec2(pivotX, pivotY);

        var r = rect.Rect;
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(width, rect.Width, 0.01f);
        var height = ((maxY - minY) * 1920f) + sizeY;
        Assert.Equal(height, rect.Height, 0.01f);
        // The quad on screen is the rectangle times the scale factor (screen height / 1920).
        var scale = screenH / 1920f;
        AssertNear(new Vec2(x, y) * scale, rect.ScreenQuad.BottomLeft);
    }

    [Fact]
    public void Placing_at_a_screen_point_puts_the_offset_point_there_under_a_scaled_and_turned_parent()
    {
        var ui = new UiFixture();
        var parent = ui.Element("parent", new Vec2(100, -200), new Vec2(400, 400));
        parent.Transform.LocalScale = new Vec3(1.5f, 1.5f, 1);
        parent.Transform.LocalEulerAngles = new Vec3(0, 0, 30);
        var child = ui.Element("child", new Vec2(40, 10), new Vec2(50, 80), parent.Transform);
        child.Transform.LocalScale = new Vec3(1.25f, 1.25f, 1);
        var target = new Vec2(123, 456);

        child.PlaceAt(target);
        var q = child.ScreenQuad;
        AssertNear(target, (q.BottomLeft + q.TopRight) * 0.5f);

        // The offset is measured in the parent's frame: 30 units up from the pivot, turned and scaled with it.
        child.PlaceAt(target, new Vec2(0, 30));
        var pivot = Vec2.Transform(Vec2.Zero, child.LocalToScreen);
        var up = Vec2.TransformNormal(new Vec2(0, 30), parent.LocalToScreen);
        AssertNear(target, pivot + up);
    }

    [Fact]
    public void Canvas_matches_the_screen_by_height_or_by_a_narrower_width()
    {
        var ui = new UiFixture(1200, 1000);
        Assert.Equal(1000f / 1920f, ui.Canvas.ScaleFactor, 1e-6f);
        Assert.Equal(new Vec2(1200, 1000), ui.Canvas.PixelSize);
        Assert.Equal(new UiRect(0, 0, 2304, 1920), ui.Canvas.RectTransform.Rect);

        // A window narrower than the reference matches its width, so a layout of the reference's width fits.
        ui.Scene.Input.ScreenSize = new Vec2(400, 960);
        Assert.Equal(400f / 1080f, ui.Canvas.ScaleFactor, 1e-6f);
        Assert.Equal(new Vec2(1080, 960 * 1080f / 400), ui.Canvas.Size);

        // A minimised window must not turn units into infinities.
        ui.Scene.Input.ScreenSize = Vec2.Zero;
        var child = ui.Element("e", Vec2.Zero, new Vec2(10, 10));
        Assert.True(float.IsFinite(child.ScreenQuad.TopRight.X));
    }

    [Fact]
    public void Scale_and_rotation_turn_the_element_and_its_children_about_its_pivot()
    {
        var ui = new UiFixture();
        var rect = ui.Element("e", Vec2.Zero, new Vec2(200, 100));
        rect.Transform.LocalScale = new Vec3(2, 2, 1);
        rect.Transform.LocalEulerAngles = new Vec3(0, 0, 90);

        // 400 x 200 units about the centre pixel (270, 480), turned a quarter counter-clockwise.
        var quad = rect.ScreenQuad;
        AssertNear(new Vec2(320, 380), quad.BottomLeft);
        AssertNear(new Vec2(220, 580), quad.TopRight);
        Assert.True(rect.ContainsScreenPoint(new Vec2(270, 570)));
        Assert.False(rect.ContainsScreenPoint(new Vec2(330, 480)));
        Assert.Equal(new Vec2(1, 1), rect.ScreenScale);
        Assert.Equal(90f, rect.ScreenRotation, 0.01f);

        // A child 100 units right of the parent's pivot: scaled to 200 units, turned to point up.
        var child = ui.Element("child", new Vec2(100, 0), new Vec2(10, 10), rect.Transform);
        var center = (child.ScreenQuad.BottomLeft + child.ScreenQuad.TopRight) * 0.5f;
        AssertNear(new Vec2(270, 580), center);
    }

    [Fact]
    public void A_zero_scale_contains_nothing()
    {
        var ui = new UiFixture();
        var rect = ui.Element("e", Vec2.Zero, new Vec2(200, 100));
        rect.Transform.LocalScale = Vec3.Zero;
        Assert.False(rect.ContainsScreenPoint(new Vec2(270, 480)));
    }

    [Fact]
    public void Fill_amount_stays_within_zero_and_one()
    {
        var image = new UiFixture().Image("fill", Vec2.Zero, new Vec2(10, 10));
        foreach (var (set, expected) in new[] { (1.5f, 1f), (-0.2f, 0f), (0.25f, 0.25f), (float.NaN, 0f) })
        {
            image.FillAmount = set;
            Assert.Equal(expected, image.FillAmount);
        }
    }

    private static void AssertNear(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
