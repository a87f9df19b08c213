/*
 * Checks the sums that tie anchors, pivot, size delta and anchored position to a rectangle's place
 * on screen. Each test builds rectangles, runs Frame for layout, changes one property and compares
 * the result with worked numbers. At 1920×1080 one canvas unit is one pixel and the window's
 * centre is (960, 540).
 */
using System.Numerics;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class RectTransformTests : UiRig
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    [Fact]
    public void MovingTheLocalPositionMovesTheAnchoredPositionAndSurvivesLayout()
    {
        var canvas = NewCanvas();
        var rt = UiFactory.CreateRect("hop", canvas.Transform, new Vector2(0f, 1f), new Vector2(100, -100), new Vector2(80, 80));
        Frame();
        // The change must be carried over into the anchored position (-100 + 10 = -90), or the
        // next layout would put the rectangle back.
        rt.LocalPosition += new Vector3(0, 10, 0); // what a local-move tween does: 10 up
        Frame();
        Assert.Equal(new Vector2(100, -90), rt.AnchoredPosition);
        Assert.Equal(90 - 40, rt.ScreenRect.Y, 3); // 90 below the top edge, half of 80 above the pivot
    }

    [Fact]
    public void StretchedChildrenKeepTheirMarginsWhenTheParentResizes()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.CreateRect("panel", canvas.Transform, Center, Vector2.Zero, new Vector2(800, 400));
        var inner = UiFactory.CreateRect("inner", panel, Vector2.Zero, Vector2.One, new Vector2(0, 0), new Vector2(-40, -40));
        Frame();
        // Between full-stretch anchors the size is the parent's plus the size delta: 800 - 40 by
        // 400 - 40.
        Assert.Equal(new Vector2(760, 360), inner.Size);
        panel.SizeDelta = new Vector2(400, 200);
        panel.AnchoredPosition = new Vector2(100, 0);
        Frame();
        Assert.Equal(new Vector2(360, 160), inner.Size);
        Assert.Equal(new RectF(960 + 100 - 180, 540 - 80, 360, 160), inner.ScreenRect);

        inner.Width = 100; // sets the size delta against the stretched anchors
        // Read without a frame, so the setter takes effect at once. The delta is 100 - 400 = -300,
        // since the parent is 400 wide by now.
        Assert.Equal(100f, inner.Size.X);
        Assert.Equal(-300f, inner.SizeDelta.X);
    }

    [Fact]
    public void SetPivotKeepingPlaceDoesNotMoveThePicture()
    {
        var canvas = NewCanvas();
        var rt = UiFactory.CreateRect("icon", canvas.Transform, Center, new Vector2(30, -20), new Vector2(200, 100));
        // Turned and scaled on purpose: the pivot moves 30 units down in the icon's own space, and
        // the position has to make up for that after a scale of 1.5 and a turn of 30 degrees.
        rt.LocalEulerAngles = new Vector3(0, 0, 30);
        rt.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Frame();
        var before = rt.ScreenRect;
        rt.SetPivotKeepingPlace(new Vector2(0.5f, 0.2f));
        Frame();
        var after = rt.ScreenRect;
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.Width, after.Width, 3);

        // The plain pivot setter keeps the anchored position instead, so the picture shifts.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Frame();
        Assert.NotEqual(after.Y, rt.ScreenRect.Y, 1);
    }

    [Fact]
    public void CopiesOfATemplateKeepTheirAnchoredPositionUnderANewParent()
    {
        // Built without a parent, so the anchored position cannot have been worked out from any
        // parent's size; it has to take effect when the copy gets one.
        var template = GameObject.WithTransform<RectTransform>("badge");
        var trt = (RectTransform)template.Transform;
        trt.SetAnchors(Vector2.One, Vector2.One);
        trt.SizeDelta = new Vector2(50, 50);
        trt.AnchoredPosition = new Vector2(-40, -40);
        PrefabStore.Adopt(template);

        var canvas = NewCanvas();
        var corner = UiFactory.CreateRect("box", canvas.Transform, Center, Vector2.Zero, new Vector2(300, 200));
        var copy = (RectTransform)GameObject.Instantiate(template, corner).Transform;
        Frame();
        Assert.Equal(new Vector2(-40, -40), copy.AnchoredPosition);
        // Top-right of the box, 40 in.
        Assert.Equal(new RectF(960 + 150 - 65, 540 - 100 + 15, 50, 50), copy.ScreenRect);
    }

    [Fact]
    public void SlidingByAnchoredPositionUsesCanvasUnitsWithYUp()
    {
        SetWindow(1280, 720);
        var canvas = NewCanvas();
        var rt = UiFactory.CreateRect("screen", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // At this window size 1080 units are 720 pixels. Up in canvas units means a smaller y on
        // screen, so the top goes from 0 to -720 and the centre from 360 to -360.
        rt.AnchoredPosition = new Vector2(0, 1080); // one canvas height up: just off the top
        Frame();
        var r = rt.ScreenRect;
        Assert.Equal(-720f, r.Y, 2);
        Assert.Equal(0f, r.YMax, 2);
        Assert.Equal(new Vector2(640, -360), rt.ScreenPosition);
    }
}
