/*
 * Checks where the UI layout puts elements, by comparing RectTransform.ScreenRect with figures
 * worked out by hand. Those figures are in the canvas's reference units, measured from the top
 * left with y growing downwards, and the Rect helper multiplies them by the scale factor to get
 * pixels. The first test runs the layout pass directly; the second runs whole frames, so a frame
 * must notice the change and lay out again.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    private static readonly Vector2 TopLeft = Vector2.Zero, Centre = new(0.5f), BottomRight = Vector2.One;

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 2560 x 1080 that is min(2, 1.5) = 1.5, giving about 1706.7 x 720.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window, scale factor, canvas size in reference units
        { 1280, 720, 1f, 1280, 720 },
        { 1920, 1080, 1.5f, 1280, 720 },
        { 1280, 1024, 1f, 1280, 1024 },
        { 2560, 1080, 1.5f, 2560 / 1.5f, 720 },
    };

    private static void Rect(RectTransform rect, float scale, float x, float y, float w, float h)
    {
        var (rx, ry, rw, rh) = rect.ScreenRect;
        var expected = new Vector4(x, y, w, h) * scale;
        var actual = new Vector4(rx, ry, rw, rh);
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"{rect.Name}: expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_scales_to_fit_the_window_and_lays_out_anchored_and_stretched_elements(
        int width, int height, float scale, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        var corner = UiFixture.Node(canvas, "Corner", TopLeft, new Vector2(30, 40), new Vector2(10, 10));
        // The pivot follows the anchor, so the offset is measured from the element's own bottom
        // right corner: x = w - 20 - 100 = w - 120 and y = h - 20 - 50 = h - 70.
        var badge = UiFixture.Node(canvas, "Badge", BottomRight, new Vector2(-20, -20), new Vector2(100, 50));
        var dialog = UiFixture.Node(canvas, "Dialog", Centre, Vector2.Zero, new Vector2(200, 100));
        var shade = UiFixture.Node(canvas, "Shade", Centre, Vector2.Zero, Vector2.Zero);
        shade.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        // Its parent's right edge lies at w - 30, so x is w - 30 - 5 - 50; the stretched parent
        // has to be resolved before the child.
        var inShade = UiFixture.Node(shade.Transform, "InShade", BottomRight, new Vector2(-5, -5), new Vector2(50, 50));
        var bar = UiFixture.Node(dialog.Transform, "Bar", TopLeft, Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // The anchors span the parent's width, so the size is added to that span: 200 + 0 wide,
        // and 0 + 20 high.
        bar.SizeDelta = new Vector2(0, 20);

        ui.Layout();
        var c = canvas.GetComponent<Canvas>()!;
        Assert.Equal(scale, c.ScaleFactor, 4);
        Rect(canvas.GetComponent<RectTransform>()!, scale, 0, 0, w, h);
        Rect(corner, scale, 30, 40, 10, 10);
        Rect(badge, scale, w - 120, h - 70, 100, 50);
        Rect(dialog, scale, w / 2 - 100, h / 2 - 50, 200, 100);
        Rect(shade, scale, 10, 20, w - 40, h - 60);
        Rect(inShade, scale, w - 30 - 5 - 50, h - 40 - 5 - 50, 50, 50);
        Rect(bar, scale, w / 2 - 100, h / 2 - 50, 200, 20);
    }

    [Fact]
    public void A_resized_window_or_a_moved_element_is_laid_out_again()
    {
        using var ui = new UiFixture(1280, 720);
        var canvas = ui.Canvas();
        var badge = UiFixture.Node(canvas, "Badge", BottomRight, new Vector2(-20, -20), new Vector2(100, 50));
        ui.Host.Frame();
        Rect(badge, 1f, 1160, 650, 100, 50);

        ui.Host.Runtime.Screen.Width = 1920;
        ui.Host.Runtime.Screen.Height = 1080;
        ui.Host.Frame();
        // The reference figures stay the same and only the scale changes, so the badge now starts
        // at pixel (1740, 975).
        Rect(badge, 1.5f, 1160, 650, 100, 50);

        badge.AnchoredPosition = new Vector2(-40, -20);
        ui.Host.Frame();
        Rect(badge, 1.5f, 1140, 650, 100, 50);
    }
}
