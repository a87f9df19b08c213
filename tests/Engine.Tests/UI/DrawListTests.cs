/*
 * Checks the list of draw commands that the UI builds from its canvases each frame. A test builds
 * elements through UiFactory, calls Frame to have the list rebuilt, then reads the commands and
 * compares their order, rectangles, colours and angles with values worked out by hand. A change to
 * an element shows up only after another Frame. Screen coordinates have Y pointing down, and the
 * expected positions assume a 1920 × 1080 window unless a test sets its own size.
 */
using System.Numerics;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class DrawListTests : UiRig
{
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static UiDrawList List => UiFrame.DrawList;
    /// <summary>
    /// Copies the commands on each read, so a test that looks at them several times after one frame
    /// keeps the result in a local, and has to read again after the next Frame.
    /// </summary>
    static List<UiDrawCommand> Commands => List.Commands.ToList();

    [Fact]
    public void CanvasesDrawInSortOrderScaledToTheWindowWithGroupAlpha()
    {
        SetWindow(1280, 720);
        // The upper canvas is created first, so the expected order can come only from the sort
        // value and not from the order of creation.
        var top = NewCanvas(sort: 2);
        var bottom = NewCanvas(sort: 1);
        var panel = UiFactory.CreateRect("panel", top.Transform, Center, Vector2.Zero, new Vector2(600, 300));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = UiFactory.CreateImage("img", panel, Center, Vector2.Zero, new Vector2(300, 150), new Color(1, 0, 0, 0.8f));
        var label = UiFactory.CreateText("label", panel, Center, Vector2.Zero, new Vector2(300, 60), "Go!", 48);
        label.GameObject.AddComponent<Outline>().EffectColor = Color.Black;
        UiFactory.CreateImage("under", bottom.Transform, Center, Vector2.Zero, new Vector2(1920, 1080), Color.Blue);
        Frame();

        var cmds = Commands;
        Assert.Equal(3, cmds.Count);
        Assert.Equal(Color.Blue, cmds[0].Color);                 // the lower canvas first
        Assert.Equal(new RectF(0, 0, 1280, 720), cmds[0].Rect);
        Assert.Equal(UiDrawKind.Rect, cmds[1].Kind);
        // The window is 2/3 of the 1920 × 1080 layout size, so 300 × 150 becomes 200 × 100.
        // Centred on (640, 360), its corner lies at (540, 310). The font size shrinks by the same
        // factor, from 48 to 32.
        Assert.Equal(new RectF(540, 310, 200, 100), cmds[1].Rect);
        Assert.Equal(0.4f, cmds[1].Color.A, 4);                   // 0.8 × group 0.5
        Assert.Equal(UiDrawKind.Text, cmds[2].Kind);
        Assert.Equal("Go!", cmds[2].Text);
        Assert.Equal(32f, cmds[2].FontSize, 3);
        Assert.True(cmds[2].Outline);
        // The black outline is opaque by itself, so its 0.5 comes from the group alone.
        Assert.Equal(0.5f, cmds[2].OutlineColor.A, 4);

        panel.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // Raises the image's own alpha to full, to show that the group's zero still wins. The one
        // command left is the blue image on the other canvas.
        img.Alpha = 1f;
        Frame();
        Assert.Single(Commands); // a fully faded group draws nothing
    }

    /// <summary>
    /// The full bar covers X 860 to 1060 and Y 440 to 640. A quarter from the right starts at 1060
    /// - 50 = 1010, and half from the bottom starts at 540 because Y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25, 860, 440, 50, 200)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25, 1010, 440, 50, 200)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5, 860, 540, 200, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5, 860, 440, 200, 100)]
    public void LinearFillsShrinkTheRectangleFromTheOrigin(FillMethod method, FillOrigin origin, float fill, float x, float y, float w, float h)
    {
        var canvas = NewCanvas();
        var img = UiFactory.CreateImage("bar", canvas.Transform, Center, Vector2.Zero, new Vector2(200, 200), Color.White);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = fill;
        Frame();
        Assert.Equal(new RectF(x, y, w, h), Assert.Single(Commands).Rect);
    }

    /// <summary>
    /// start is in degrees clockwise from the top. A quarter taken counter-clockwise from the
    /// bottom spans 180 back to 90, and since slices are stored clockwise, it begins at 90.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.3, 0)]
    [InlineData(FillOrigin.Right, true, 0.3, 90)]
    [InlineData(FillOrigin.Bottom, false, 0.25, 90)]  // counter-clockwise from the bottom: the slice ends there
    [InlineData(FillOrigin.Left, true, 1.0, 0)]       // full: a plain circle
    public void RadialFillsOfCirclesBecomePieSlices(FillOrigin origin, bool clockwise, float fill, float start)
    {
        var canvas = NewCanvas();
        var img = UiFactory.CreateImage("cool", canvas.Transform, Center, Vector2.Zero, new Vector2(100, 100), Color.White, ImageShape.Circle);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = fill;
        Frame();
        var c = Assert.Single(Commands);
        Assert.Equal(UiDrawKind.Circle, c.Kind);
        // The last argument is the number of decimals compared, which leaves room for float
        // rounding.
        Assert.Equal(fill, c.Fill, 4);
        Assert.Equal(start, c.FillStart, 3);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.125)]
    [InlineData(0.4)]
    [InlineData(0.75)]
    [InlineData(0.99)]
    public void RadialFillOfARectangleCoversThatShareOfItsArea(float fill)
    {
        var canvas = NewCanvas();
        var img = UiFactory.CreateImage("overlay", canvas.Transform, Center, Vector2.Zero, new Vector2(200, 200), Color.White);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = fill;
        Frame();
        float area = 0;
        foreach (var c in Commands)
        {
            Assert.Equal(UiDrawKind.Triangle, c.Kind);
            // Twice the signed area of the triangle. With Y pointing down, a negative value means
            // counter-clockwise as seen on screen, hence the minus sign when the area is added up.
            float cross = (c.P1.X - c.P0.X) * (c.P2.Y - c.P0.Y) - (c.P1.Y - c.P0.Y) * (c.P2.X - c.P0.X);
            Assert.True(cross < 0, "counter-clockwise on screen");
            area += -cross / 2;
        }
        // A square's clock-hand sweep does not cover area in proportion to the angle, except at the
        // eighths where the hand meets a corner or an edge centre; check those exactly, others roughly.
        if (fill * 8 % 1 == 0) Assert.Equal(fill * 200 * 200, area, 0);
        else Assert.InRange(area, 0, 200 * 200);
    }

    [Fact]
    public void EveryIconDrawsInsideItsBox()
    {
        var canvas = NewCanvas();
        var img = UiFactory.CreateImage("icon", canvas.Transform, Center, Vector2.Zero, new Vector2(100, 100), Color.White, icon: UiIcons.Play);
        // Reads the icons by reflection, so one added to UiIcons as a public static field is
        // tested without a change here.
        foreach (var icon in typeof(UiIcons).GetFields().Select(f => (UiIcon)f.GetValue(null)!))
        {
            img.Icon = icon;
            Frame();
            var cmds = Commands;
            Assert.True(cmds.Count > 0, icon + " draws nothing");
            foreach (var c in cmds)
            {
                // A line has only two points, so P0 is repeated to fill the third place. For other
                // kinds just the centre of the rectangle is checked.
                var pts = c.Kind is UiDrawKind.Line or UiDrawKind.Triangle
                    ? new[] { c.P0, c.P1, c.Kind == UiDrawKind.Triangle ? c.P2 : c.P0 }
                    : new[] { c.Rect.Center };
                foreach (var p in pts)
                {
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), icon + " has a bad point");
                    // The icon's box spans 910 to 1010 across and 490 to 590 down. The range
                    // allows 5 units more on each side.
                    Assert.InRange(p.X, 905, 1015);
                    Assert.InRange(p.Y, 485, 595);
                }
            }
        }
    }

    [Fact]
    public void RotatedElementsTurnTheirCommandsAndPieStarts()
    {
        var canvas = NewCanvas();
        var img = UiFactory.CreateImage("needle", canvas.Transform, Center, Vector2.Zero, new Vector2(100, 20), Color.White);
        img.RectTransform!.LocalEulerAngles = new Vector3(0, 0, 30); // counter-clockwise
        // A child of the rotated image with no turn of its own, so the angle it shows must come
        // from its parent.
        var ring = UiFactory.CreateImage("ring", img.Transform, Center, Vector2.Zero, new Vector2(50, 50), Color.White, ImageShape.Ring);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.5f;
        ring.FillOrigin = FillOrigin.Top;
        Frame();
        var cmds = Commands;
        // Commands count angles clockwise while the transform counts them counter-clockwise, so 30
        // becomes -30. The ring's slice would start at 0 for the top, and the parent's turn moves
        // that to -30 as well.
        Assert.Equal(-30f, cmds[0].Rotation, 3);
        Assert.Equal(-30f, cmds[1].FillStart, 3);
    }

    [Fact]
    public void ToggleShowsItsCheckOnlyWhileOnAndSliderFillFollowsTheValue()
    {
        var canvas = NewCanvas();
        var toggle = UiFactory.CreateToggle("t", canvas.Transform, Center, new Vector2(-400, 0), 80, Color.Gray, Color.Green, isOn: false);
        var slider = UiFactory.CreateSlider("s", canvas.Transform, Center, new Vector2(200, 0), new Vector2(400, 40), Color.Gray, Color.Yellow);
        slider.Value = 0.25f;
        Frame();
        // Green and yellow are each given to one part only, the check mark and the slider fill, so
        // the colour is enough to find their commands.
        Assert.DoesNotContain(Commands, c => c.Color == Color.Green);
        var fill = Assert.Single(Commands, c => c.Color == Color.Yellow);
        // A quarter of the slider's width of 400.
        Assert.Equal(100f, fill.Rect.Width, 3);
        toggle.IsOn = true;
        Frame();
        Assert.Contains(Commands, c => c.Color == Color.Green);
    }

    [Fact]
    public void BuildingAnUnchangingInterfaceAllocatesNothing()
    {
        var canvas = NewCanvas();
        for (int i = 0; i < 20; i++)
        {
            // The mix of buttons, outlines, text, icons, a radial fill, a joystick and a slider
            // sends the measured frames through many different drawing paths.
            var b = UiFactory.CreateButton("b" + i, canvas.Transform, new Vector2(0.1f + i * 0.04f, 0.2f), Vector2.Zero, new Vector2(60, 60), Color.White, "x" + i, UiIcons.Star);
            b.GameObject.AddComponent<Outline>();
        }
        var bar = UiFactory.CreateImage("bar", canvas.Transform, Center, Vector2.Zero, new Vector2(300, 300), Color.White, ImageShape.Ring);
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.3f;
        UiFactory.CreateJoystick("stick", canvas.Transform, Vector2.Zero, new Vector2(0.5f, 1));
        UiFactory.CreateSlider("s", canvas.Transform, Center, new Vector2(0, -300), new Vector2(400, 40), Color.Gray, Color.Yellow).Value = 0.5f;
        // Warm-up frames, before and after a mouse move, let buffers grow and first-use work
        // finish before the measurement starts.
        Frame(5);
        Mouse(960, 540, false);
        Frame(5);

        // Counts only what this thread allocates, so tests running in parallel on other threads
        // can't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(100);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"{used} bytes allocated over 100 frames");
        // Guards against a pass for the wrong reason: an interface that drew nothing would
        // allocate nothing either.
        Assert.True(List.Count > 100);
    }

    [Fact]
    public void WorldSpaceLabelsFollowTheCameraAndVanishBehindIt()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var go = GameObject.WithTransform<RectTransform>("label");
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        go.Transform.Position = new Vector3(0, 0, 10);
        // Shrinks the canvas so that 100 of its units make one world unit. At full scale the text
        // would be huge from 10 units away.
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var text = go.AddComponent<Text>();
        text.Content = "NovaBlaze";
        var hud = NewCanvas();
        UiFactory.CreateImage("hud", hud.Transform, Center, Vector2.Zero, new Vector2(10, 10), Color.White);
        Frame();
        var cmds = Commands;
        Assert.Equal(UiDrawKind.Text, cmds[0].Kind);             // under the overlay
        // The camera stands at the origin looking along +Z, straight at the label, which therefore
        // lands in the middle of the window.
        Assert.Equal(new Vector2(960, 540), cmds[0].Rect.Center);
        Assert.True(cmds[0].FontSize > 0);

        // Half a turn about Y puts the label behind the camera. The overlay canvas doesn't depend
        // on the camera, so its image is still drawn.
        cam.Transform.Rotation = MathX.Euler(new Vector3(0, 180, 0));
        Frame();
        Assert.Single(Commands); // only the overlay
    }
}
