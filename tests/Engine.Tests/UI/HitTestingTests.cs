/*
 * Checks where UI rectangles end up in the window and which of them the pointer finds. Each test
 * builds targets on one or two canvases, runs Frame so that layout is done, and then compares
 * ScreenRect with worked positions or probes points through Hit, which moves the mouse and names
 * the object found. Anchored positions are in canvas units with y up, while screen rectangles and
 * the mouse use window pixels with y down, so expected values are flipped and scaled.
 */
using System.Numerics;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class HitTestingTests : UiRig
{
    // A 200×100 badge pinned 20 units in from the top-right corner, and a bottom bar stretched across
    // the width with 50 units of margin each side, 150 tall, 10 up from the bottom.
    [Theory]
    [InlineData(1920, 1080, 1.0)]
    [InlineData(1280, 720, 0.6666667)]
    [InlineData(1280, 1024, 0.795046)] // not 16:9: width and height matched halfway (log scale)
    public void AnchoredElementsLandWhereTheirAnchorsSayAtEveryWindowSize(int w, int h, double scale)
    {
        // The scale is relative to 1920×1080. At 1280×1024 the two ratios are 0.6667 and 0.9481,
        // and halfway on a log scale is the root of their product, 0.795.
        SetWindow(w, h);
        var canvas = NewCanvas();
        var badge = Target(canvas.Transform, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100), "badge");
        ((RectTransform)badge.Transform).Pivot = Vector2.One;
        // Stretched between the left and right edges, the width is the canvas width plus the size
        // delta: -100 leaves 50 on each side. The pivot at the bottom middle makes the 10 the gap
        // under the bar.
        var barRt = UiFactory.CreateRect("bar", canvas.Transform, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 10), new Vector2(-100, 150), new Vector2(0.5f, 0));
        // The image is what the pointer can hit; the recorder alone has no picture to catch it.
        barRt.GameObject.AddComponent<Image>();
        var bar = barRt.GameObject.AddComponent<Recorder>();
        Frame();

        float s = (float)scale;
        Assert.Equal(s, canvas.ScaleFactor, 4);
        var r = ((RectTransform)badge.Transform).ScreenRect;
        // With the pivot in its top-right corner the badge ends 20 units from the edge, so its
        // left side is 20 + 200 units in.
        Assert.Equal(w - 220 * s, r.X, 1);
        Assert.Equal(20 * s, r.Y, 1);
        Assert.Equal(200 * s, r.Width, 1);
        Assert.Equal(100 * s, r.Height, 1);
        var br = barRt.ScreenRect;
        Assert.Equal(50 * s, br.X, 1);
        Assert.Equal(w - 50 * s, br.XMax, 1);
        Assert.Equal(h - 10 * s, br.YMax, 1);

        // Pointer probes just inside and just outside each rectangle.
        Assert.Equal("badge", Hit(r.X + 3, r.Y + 3));
        Assert.Null(Hit(r.X - 3, r.Y + 3));
        Assert.Null(Hit(r.X + 3, r.YMax + 3));
        Assert.Equal("bar", Hit(br.XMax - 3, br.YMax - 3));
        Assert.Null(Hit(br.XMax + 3, br.YMax - 3));
        Assert.Null(Hit(br.X + 3, br.Y - 3));
    }

    /// <summary>
    /// Moves the mouse with the button up, then returns the name of the topmost object under it, or
    /// null when there is no UI there. The null case is settled first, so the raycast result is
    /// only read when something was hit.
    /// </summary>
    string? Hit(float x, float y)
    {
        Mouse(x, y, false);
        return EventSystem.IsPointerOverUI(EventSystem.MousePointerId)
            ? EventSystem.Current!.Pointers.First(p => p.PointerId == EventSystem.MousePointerId).PointerCurrentRaycast!.Name
            : null;
    }

    [Fact]
    public void ResizingTheWindowMovesCornerAnchoredElementsWithTheCorner()
    {
        var canvas = NewCanvas();
        var rt = UiFactory.CreateRect("corner", canvas.Transform, new Vector2(1, 0), new Vector2(-100, 100), new Vector2(50, 50));
        Frame();
        // The centre is 100 in from the right and 100 up from the bottom, and half the size is 25:
        // 1920 - 125 = 1795 and 1080 - 125 = 955.
        Assert.Equal(new RectF(1795, 955, 50, 50), rt.ScreenRect);
        SetWindow(1280, 720);
        Frame();
        // The position in canvas units must stay as it was; only the scale of 2/3 and the corner
        // itself have changed.
        Assert.Equal(new Vector2(-100, 100), rt.AnchoredPosition);
        var r = rt.ScreenRect;
        Assert.Equal(1280 - 125 * (2f / 3f), r.X, 2);
        Assert.Equal(720 - 125 * (2f / 3f), r.Y, 2);
    }

    [Fact]
    public void TopmostTargetWinsAcrossSiblingsAndCanvasSortOrder()
    {
        var low = NewCanvas(sort: 5);
        var high = NewCanvas(sort: 10);
        var center = new Vector2(0.5f, 0.5f);
        // Made before the targets on the other canvas, so it can only win by sort order and not by
        // being created last.
        Target(high.Transform, center, Vector2.Zero, new Vector2(100, 100), "high");
        Target(low.Transform, center, Vector2.Zero, new Vector2(400, 400), "lowFirst");
        Target(low.Transform, center, Vector2.Zero, new Vector2(400, 400), "lowSecond");
        Frame();
        Assert.Equal("high", Hit(960, 540));
        // 150 is outside the small square (half of 100) but inside both large ones (half of 400),
        // where the later sibling wins.
        Assert.Equal("lowSecond", Hit(960 + 150, 540));

        high.SortOrder = 0; // now below
        Frame();
        Assert.Equal("lowSecond", Hit(960, 540));
    }

    [Fact]
    public void RotatedAndScaledElementsAreHitInTheirOwnShape()
    {
        var canvas = NewCanvas();
        var rt = (RectTransform)Target(canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40), "bar").Transform;
        rt.LocalEulerAngles = new Vector3(0, 0, 90); // now standing upright
        rt.LocalScale = new Vector3(0.5f, 1f, 1f);   // 200 long
        Frame();
        // Upright, the bar reaches 100 up and down and 20 to each side. So 90 up is inside, while
        // 90 sideways and 110 up are outside.
        Assert.Equal("bar", Hit(960, 540 - 90));
        Assert.Null(Hit(960 - 90, 540));
        Assert.Null(Hit(960, 540 - 110));
    }

    [Fact]
    public void InactiveDisabledNonTargetAndClippedGraphicsAreNotHit()
    {
        var canvas = NewCanvas();
        var center = new Vector2(0.5f, 0.5f);
        // First sibling, so everything added later lies over it. Hitting it at the centre proves
        // that all three covers there were passed over, each for a different reason.
        var under = Target(canvas.Transform, center, Vector2.Zero, new Vector2(600, 600), "under");
        var off = Target(canvas.Transform, center, Vector2.Zero, new Vector2(100, 100), "off");
        off.GameObject.SetActive(false);
        var disabled = Target(canvas.Transform, center, Vector2.Zero, new Vector2(100, 100), "disabled");
        disabled.GetComponent<Image>()!.Enabled = false;
        var ghost = Target(canvas.Transform, center, Vector2.Zero, new Vector2(100, 100), "ghost");
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        // A child poking out of a clipping parent is only hit inside the parent.
        var clipper = UiFactory.CreateRect("clip", canvas.Transform, center, new Vector2(200, 0), new Vector2(100, 100));
        clipper.GameObject.AddComponent<RectMask>();
        Target(clipper, center, new Vector2(100, 0), new Vector2(300, 50), "clipped");
        Frame();

        Assert.Equal("under", Hit(960, 540));
        // Measured from the centre, the clipping parent covers 150 to 250 and its child 150 to
        // 450. At 240 both cover the point; at 270 only the child does, so the pointer falls
        // through to the 600-wide target.
        Assert.Equal("clipped", Hit(960 + 240, 540));
        Assert.Equal("under", Hit(960 + 270, 540));
    }

    [Fact]
    public void CanvasGroupsStopRaycastsOrInteractionForEverythingBelow()
    {
        var canvas = NewCanvas();
        var center = new Vector2(0.5f, 0.5f);
        Target(canvas.Transform, center, Vector2.Zero, new Vector2(600, 600), "under");
        var panel = UiFactory.CreateRect("panel", canvas.Transform, center, Vector2.Zero, new Vector2(300, 300));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiFactory.CreateButton("button", panel, center, Vector2.Zero, new Vector2(200, 100), Color.White);
        int clicks = 0;
        button.Clicked += () => clicks++;
        Frame();

        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Equal(1, clicks);

        // The group blocks the click but not the ray: the button turns Disabled and still keeps
        // the pointer from what lies behind.
        group.Interactable = false;
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.True(EventSystem.IsPointerOverUI(EventSystem.MousePointerId)); // still catches the pointer

        group.Interactable = true;
        // The group is interactable again, so the missing click below comes from the ray passing
        // through the panel alone.
        group.BlocksRaycasts = false;
        Assert.Equal("under", Hit(960, 540));
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Equal(1, clicks);
    }
}
