/*
 * Steps the game loop by hand and checks what the interface animation components do to scale,
 * position, rotation, alpha and the active flag at chosen moments. A test builds its elements with
 * Rect under the shared canvas, attaches the component through On, which may already start the
 * animation, then passes time with Run, Advance or single ticks and asserts. Run suits checks with
 * some slack, while Advance suits checks that must land on the exact end of a tween.
 * Time.TimeScale, Screen and PoolObjects.Instance are static state, so a test sets them itself
 * where its result depends on them.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension;
using PellamExtension.Common;
using PellamExtension.UI;
using PellamExtension.UI.Animation;

namespace ObstacleRun.Game.Tests.UiTests;

/// <summary>The interface animation components: their timings and where they end.</summary>
public sealed class UiEffectsTests : ControlsWorld
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so elements of one test do not share a
    /// canvas with those of another.
    /// </summary>
    readonly RectTransform _canvas;

    public UiEffectsTests() => _canvas = UiFactory.CreateCanvas("Canvas").GetComponent<RectTransform>()!;

    /// <summary>
    /// The position is nullable because Vector2.Zero is not a compile-time constant and so cannot
    /// be a default value; null means the centre.
    /// </summary>
    RectTransform Rect(string name = "Element", Vector2? position = null) =>
        UiFactory.CreateRect(name, _canvas, new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, new Vector2(100, 60));

    static T On<T>(Component c, Action<T>? set = null) where T : Component, new()
    {
        // Added to a switched-off object, so the creation hooks see the fields set.
        var go = c.GameObject;
        // Kept so that an object which was already hidden stays hidden afterwards instead of being
        // shown by this helper.
        bool was = go.ActiveSelf;
        go.SetActive(false);
        var t = go.AddComponent<T>();
        set?.Invoke(t);
        // Switching back on is what lets the creation hooks run, so a component that plays by
        // itself has already started when On returns. Tests therefore assert first values straight
        // after it, with no tick between.
        go.SetActive(was);
        return t;
    }

    /// <summary>
    /// Moves in Dt steps, so the end is only good to about a frame. Callers leave a margin, such as
    /// 0.55 s for a slide of 0.5 s.
    /// </summary>
    static void Run(float seconds) => GameLoop.RunFor(seconds, Dt);

    /// <summary>Exactly <paramref name="seconds"/> of time in a few frames (a single frame is capped at a third of a second).</summary>
    static void Advance(float seconds)
    {
        // The small tolerance absorbs the rounding left by repeated subtraction, which could
        // otherwise add one more tiny tick. For 0.25 the ticks are 0.1, 0.1 and about 0.05; zero
        // or less ticks nothing.
        while (seconds > 1e-5f)
        {
            float d = MathF.Min(0.1f, seconds);
            GameLoop.Tick(d);
            seconds -= d;
        }
    }

    // ---- screens ------------------------------------------------------------------------------

    [Fact]
    public void The_scale_screen_animation_grows_and_shrinks_its_part_and_finishes_once_each_time()
    {
        var part = Rect();
        var anim = On<GUIScaleAnim>(part, a => { a.target = part; a.timeScaleUp = 0.3f; a.timeScaleDown = 0.2f; a.independentUpdate = true; });
        int opened = 0, closed = 0;
        Time.TimeScale = 0f; // screens open over a paused game

        anim.Open(() => opened++);
        // Open puts the part at zero scale immediately, before a frame has passed, so it cannot
        // flash at full size.
        Assert.Equal(Vector3.Zero, part.LocalScale);
        // 0.2 s lies inside the 0.3 s opening, so the callback must still be waiting; the next
        // 0.15 s takes the total to 0.35 s, past the end.
        Run(0.2f);
        Assert.Equal(0, opened);
        Run(0.15f);
        Assert.Equal(Vector3.One, part.LocalScale);
        Assert.Equal(1, opened);

        anim.Close(() => closed++);
        Run(0.25f);
        Assert.Equal(Vector3.Zero, part.LocalScale);
        Assert.Equal(1, closed);

        // Closing mid-opening: one tween on the part, the closing one.
        anim.Open(() => opened++);
        Run(0.1f);
        anim.Close(() => closed++);
        Run(0.5f);
        Assert.Equal(Vector3.Zero, part.LocalScale);
        // The opened count stays at 1 because the interrupted opening drops its callback, while
        // both closings so far have reported.
        Assert.Equal((1, 2), (opened, closed));

        anim.dontNeedCloseAnimation = true;
        part.LocalScale = new Vector3(0.7f);
        // With the flag set, Close calls back synchronously and leaves the scale alone. The odd
        // 0.7 would reveal a reset to either zero or one.
        anim.Close(() => closed++);
        Assert.Equal(3, closed);
        Assert.Equal(new Vector3(0.7f), part.LocalScale);
    }

    /// <summary>
    /// The off-screen point replaces the resting position instead of being added to it: a part
    /// resting at (40, -300) that opens from Left starts at (-1920, 0), not (-1880, -300). The last
    /// case casts an undefined enum value and expects it to behave like Down.
    /// </summary>
    [Theory]
    [InlineData(SlideAnimDirection.Left, -1920f, 0f)]
    [InlineData(SlideAnimDirection.Right, 1920f, 0f)]
    [InlineData(SlideAnimDirection.Up, 0f, 1080f)]
    [InlineData(SlideAnimDirection.Down, 0f, -1080f)]
    [InlineData((SlideAnimDirection)9, 0f, -1080f)]
    public void The_slide_animation_comes_in_from_a_screen_edge_to_its_resting_place_while_paused(SlideAnimDirection from, float x, float y)
    {
        var part = Rect(position: new Vector2(40, -300));
        var anim = On<SlideAnim>(part, a => { a.rootMotion = part; a.openDirection = from; a.timeMove = 0.5f; });
        Time.TimeScale = 0f;
        bool done = false;

        anim.Open(() => done = true);
        Assert.Equal(new Vector2(x, y), part.AnchoredPosition);
        Run(0.55f);
        Assert.True(done);
        Assert.Equal(new Vector2(40, -300), part.AnchoredPosition);

        anim.closeDirection = from;
        // A null callback is accepted, and the part ends at the same off-screen point it came in
        // from.
        anim.Close(null);
        Run(0.55f);
        Assert.Equal(new Vector2(x, y), part.AnchoredPosition);
    }

    // ---- attention effects --------------------------------------------------------------------

    [Fact]
    public void The_bounce_squashes_x_and_y_in_turn_weaker_each_time_and_starts_by_itself_only_on_the_first_showing()
    {
        var badge = Rect();
        var bounce = On<BouncingAnim>(badge);
        Assert.True(bounce.played);
        // The swing starts at 0.5 and is divided by 1.5 at each step while its sign flips: 1 +
        // 0.5, 1 - 0.5 / 1.5 = 0.6667, 1 + 0.5 / 2.25 = 1.2222, 1 - 0.5 / 3.375 = 0.8519, then
        // rest. Y takes the opposite sign at every step, hence 0.5, 1.3333 and so on.
        var expectX = new[] { 1.5f, 0.6667f, 1.2222f, 0.8519f, 1f };
        var expectY = new[] { 0.5f, 1.3333f, 0.7778f, 1.1481f, 1f };
        // Step times shrink by the same factor of 1.5, from 0.2 s down to about 0.04 s. One tick
        // per step lands on the end of that step, where the eased value equals its target whatever
        // the curve.
        var steps = new[] { 0.2f, 0.2f / 1.5f, 0.2f / 2.25f, 0.2f / 3.375f, 0.2f / 5.0625f };
        for (int i = 0; i < steps.Length; i++)
        {
            GameLoop.Tick(steps[i]);
            Assert.Equal(expectX[i], badge.LocalScale.X, 3);
            Assert.Equal(expectY[i], badge.LocalScale.Y, 3);
        }
        GameLoop.Tick(1.9f); // resting
        Assert.Equal(Vector3.One, badge.LocalScale);

        badge.GameObject.SetActive(false);
        // Stopped while hidden, then shown again: the second showing must not start it. Had it
        // restarted, 0.1 s would be halfway through the first squash and the scale would be off
        // one.
        bounce.StopAnim();
        badge.GameObject.SetActive(true);
        Run(0.1f);
        Assert.Equal(Vector3.One, badge.LocalScale);
    }

    [Fact]
    public void The_hop_goes_up_stretched_and_comes_back_squashed_and_stopping_leaves_it_at_rest()
    {
        var label = Rect(position: new Vector2(0, 100));
        var start = label.LocalPosition;
        // Linear easing is chosen for both tweens, but the checks fall on the ends of the
        // half-second legs: widest on the ground, normal width at the top 10 units up.
        var hop = On<NotificationAnim>(label, a => { a.autoPlay = true; a.MoveEase = Ease.Linear; a.ScaleEase = Ease.Linear; });
        Assert.Equal(new Vector3(2f, 0.5f, 1f), label.LocalScale);
        Advance(0.5f);
        Assert.Equal(start.Y + 10f, label.LocalPosition.Y, 3);
        Assert.Equal(1f, label.LocalScale.X, 3);
        Advance(0.5f);
        Assert.Equal(start.Y, label.LocalPosition.Y, 3);
        Assert.Equal(2f, label.LocalScale.X, 3);

        // Stops partway up the second hop, so position and scale are both away from rest.
        // StopEffect has to restore them without a tick, and the later run shows that no tween is
        // left to move the label again.
        Advance(0.25f);
        hop.StopEffect();
        Assert.Equal(start, label.LocalPosition);
        Assert.Equal(Vector3.One, label.LocalScale);
        Run(0.3f);
        Assert.Equal(start, label.LocalPosition);
    }

    [Fact]
    public void The_jump_and_shake_runs_one_routine_keeps_going_while_hidden_and_stops_there_too()
    {
        var icon = Rect(position: new Vector2(0, 50));
        var anim = On<JumpAndShakeAnim>(icon);
        var rest = icon.LocalPosition;

        anim.PlayEffect();
        // Holds the first routine so the test can see that a second PlayEffect stops it. Two
        // running together would both write the same position and scale.
        var first = anim.currentEffect!;
        anim.PlayEffect();
        Assert.False(first.IsRunning);
        Assert.True(anim.IsPlaying);

        // The routine must outlive the deactivation of its own object, so the icon is expected to
        // be in the air although it is hidden.
        icon.GameObject.SetActive(false);
        Run(0.45f); // squashed, then up
        Assert.True(anim.IsPlaying);
        Assert.True(icon.LocalPosition.Y > rest.Y + 10f);

        anim.StopEffect();
        Assert.False(anim.IsPlaying);
        Assert.Equal(rest, icon.LocalPosition);
        Assert.Equal(Vector3.One, icon.LocalScale);
        Run(0.5f);
        Assert.Equal(rest, icon.LocalPosition);
    }

    /// <summary>
    /// The cases pin tier edges at 50 (49 is tier 0, 50 is tier 1) and at 300 (299 is tier 3, 300
    /// is tier 4). 149 only shows a count inside tier 2.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "x12")]
    [InlineData(49, 0, "x49")]
    [InlineData(50, 1, "x50")]
    [InlineData(149, 2, "x149")]
    [InlineData(299, 3, "x299")]
    [InlineData(300, 4, "x300")]
    public void The_combo_badge_shows_the_count_in_its_tier_then_hides(int count, int tier, string text)
    {
        var badge = Rect();
        var image = badge.GameObject.AddComponent<Image>();
        var label = UiFactory.CreateText("Count", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40), "", 30f);
        var sprites = Enumerable.Range(0, 5).Select(i => new Sprite("tier" + i)).ToList<Sprite?>();
        // The red channel runs 0, 0.25, 0.5, 0.75, 1, so a wrong tier gives a different colour as
        // well as a different sprite.
        var colours = Enumerable.Range(0, 5).Select(i => new Color(i / 4f, 0, 0)).ToList();
        var combo = On<ComboEffect>(badge, c => { c.comboImage = image; c.comboText = label; c.comboSprites = sprites; c.comboColors = colours; c.scale = 1.4f; c.timeScale = 0.1f; c.timeShow = 0.5f; });
        // The first frame has to pass before ShowCombo, because that is when the badge hides
        // itself.
        GameLoop.Tick(Dt);
        Assert.False(badge.GameObject.ActiveSelf); // hidden on its first frame

        combo.ShowCombo(count);
        Assert.Same(sprites[tier], image.Sprite);
        Assert.Equal(text, label.Content);
        Assert.Equal(colours[tier], label.Color);
        float biggest = 0f;
        // Samples 0.2 s in 5 ms steps, since a normal frame could jump over the short peak and
        // record less than 1.4.
        for (int i = 0; i < 40; i++) { GameLoop.Tick(0.005f); biggest = MathF.Max(biggest, badge.LocalScale.X); }
        Assert.Equal(1.4f, biggest, 2);
        Run(0.7f);
        Assert.False(badge.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The multiplier falls as the angle rises, from 5 near -89 degrees to 2 near 89.
    /// </summary>
    [Theory]
    [InlineData(-89f, 5)]
    [InlineData(-40f, 4)]
    [InlineData(-24.5f, 4)] // between the bands of 4 and 3: reads 4, not 2
    [InlineData(0f, 3)]
    [InlineData(40f, 3)]
    [InlineData(89f, 2)]
    public void The_needle_reads_its_multiplier_from_where_it_points(float degrees, int multiplier)
    {
        var needle = Rect();
        var clock = On<ClockWiseAnimation>(needle);
        // The swing starts by itself and would overwrite the angle set on the next line, so it is
        // stopped first.
        clock.StopClock();
        needle.LocalRotation = MathX.Euler(0, 0, degrees);
        Assert.Equal(multiplier, clock.GetMultiplyByAngle());
    }

    [Fact]
    public void The_needle_swings_from_right_to_left_and_back_for_ever_while_paused()
    {
        var needle = Rect();
        On<ClockWiseAnimation>(needle, c => c.timeDo = 0.5f);
        Time.TimeScale = 0f;
        Assert.Equal(89f, needle.LocalEulerAngles.Z, 1);
        Advance(0.5f);
        // Euler angles are read back from 0 to 360, so -89 arrives as 271 and needs NormalDegrees
        // before comparing.
        Assert.Equal(-89f, NormalDegrees(needle.LocalEulerAngles.Z), 1);
        Advance(0.25f);
        Assert.Equal(0f, NormalDegrees(needle.LocalEulerAngles.Z), 1); // through the middle, not round the back
        Advance(0.25f);
        Assert.Equal(89f, needle.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 to the signed range above -180 up to 180: 271 becomes -89, while
    /// 180 stays 180. It subtracts a single turn, so larger inputs are not fully reduced.
    /// </summary>
    static float NormalDegrees(float d) => d > 180f ? d - 360f : d;

    // ---- buttons and loops --------------------------------------------------------------------

    [Fact]
    public void The_held_button_shrinks_by_half_the_way_each_frame_and_clicks_once_per_press()
    {
        var manager = new GameObject("AudioManager").AddComponent<PellamExtension.Audio.AudioManager>();
        manager.buttonClickAudio = new ObstacleRun.Engine.Audio.AudioClip("click", new float[4410]);
        // Counts items playing now, not presses so far, so the count returns to zero once the clip
        // ends.
        int Clicks() => GameObject.FindObjectsOfType<AudioItem>().Count(i => i.IsPlaying);
        var face = Rect();
        face.GameObject.AddComponent<Image>();
        var button = face.GameObject.AddComponent<ButtonScale>();
        Frame();
        var at = CenterOf(button);

        Mouse(at, down: true);
        // Mouse has already run a frame by the time it returns, so the first sample is the scale
        // after one step of shrinking.
        var seen = new List<float> { face.LocalScale.X };
        for (int i = 0; i < 2; i++) { Frame(); seen.Add(face.LocalScale.X); }
        // The target is 0.9 and half the remaining gap is closed per frame: 1, 0.95, 0.925,
        // 0.9125. The click count stays at 1 through these held frames.
        Assert.Equal(new[] { 0.95f, 0.925f, 0.9125f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1, Clicks());

        Mouse(at, down: false);
        // The first frame after release goes halfway from 0.9125 back to 1, which is 0.95625.
        Assert.Equal(0.95625f, face.LocalScale.X, 3);
        Run(0.5f);
        Assert.Equal(1f, face.LocalScale.X, 3);

        Assert.Equal(0, Clicks()); // the click has played out
        // Switched off, the button must neither click nor shrink, even while the mouse is held on
        // it.
        button.Interactable = false;
        Mouse(at, down: true);
        Run(0.1f);
        Assert.Equal(0, Clicks());
        Assert.Equal(1f, face.LocalScale.X, 3);
    }

    [Fact]
    public void The_pulse_starts_by_itself_on_the_first_showing_only_and_stopping_rests_it()
    {
        var button = Rect();
        var pulse = On<ScaleAnim>(button, p => { p.targetScale = new Vector3(1.2f); p.time = 0.5f; p.time2 = 0.5f; });
        Assert.True(pulse.isPlay);
        // Exactly the first leg, so the pulse stands at its target of 1.2 and StopAnim has a
        // visible change to undo.
        Advance(0.5f);
        Assert.Equal(1.2f, button.LocalScale.X, 3);
        pulse.StopAnim();
        Assert.Equal(Vector3.One, button.LocalScale);

        // Hiding and showing again is the second showing; isPlay staying false shows that the
        // automatic start is spent.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Run(0.3f);
        Assert.False(pulse.isPlay);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Floating_and_turning_keep_going_while_paused()
    {
        var sign = new GameObject("Sign");
        sign.Transform.LocalPosition = new Vector3(0, 2, 0);
        On<UpDownAnimation>(sign.Transform, u => { u.distance = 0.1f; u.timeDo = 1f; });
        var wheel = new GameObject("Wheel");
        On<RotateAnim>(wheel.Transform, r => { r.targetRotate = new Vector3(0, 360, 0); r.time = 4f; });
        Time.TimeScale = 0f;
        // A tick of zero length lets them start without using any animation time, so the
        // one-second legs below line up. The sign begins at the top, 2 + 0.1, and swings to 2 -
        // 0.1 and back.
        GameLoop.Tick(0f); // their first frame: they start
        Assert.Equal(2.1f, sign.Transform.LocalPosition.Y, 2);
        Advance(1f);
        Assert.Equal(1.9f, sign.Transform.LocalPosition.Y, 2);
        Advance(1f);
        Assert.Equal(2.1f, sign.Transform.LocalPosition.Y, 2);
        Assert.Equal(180f, wheel.Transform.EulerAngles.Y, 0); // half of its 4 s turn
        Advance(2f);
        // A full turn may read just under 360 or just over 0; NormalDegrees brings both close to
        // 0.
        Assert.Equal(0f, NormalDegrees(wheel.Transform.EulerAngles.Y), 0);
    }

    [Fact]
    public void The_fading_picture_breathes_between_its_two_alphas_and_stopping_leaves_it_full()
    {
        var picture = Rect().GameObject.AddComponent<Image>();
        var fading = On<FadingSpriteRenderer>(picture, f => { f.mainSR = TintTargets.Of(picture); f.isAutoPlay = true; f.loop = -1; f.timeDo = 0.5f; f.timeDo2 = 0.5f; f.fade = 0.2f; f.fadeFull = 0.9f; });
        GameLoop.Tick(0f); // its first frame
        Assert.Equal(0.2f, picture.Alpha, 2);
        Advance(0.5f);
        Assert.Equal(0.9f, picture.Alpha, 2);
        Advance(0.5f);
        Assert.Equal(0.2f, picture.Alpha, 2);
        // Stopping at the low alpha must jump to fadeFull, 0.9, instead of freezing at 0.2 or
        // going to 1.
        fading.StopEffect();
        Assert.Equal(0.9f, picture.Alpha, 3);
        Run(0.3f);
        Assert.Equal(0.9f, picture.Alpha, 3);
    }

    [Fact]
    public void Fading_an_object_fades_it_and_its_direct_children_but_not_what_is_marked_non_fade()
    {
        var root = Rect("Panel");
        var image = root.GameObject.AddComponent<Image>();
        var text = UiFactory.CreateText("Title", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40), "Hi", 30f);
        var outline = text.GameObject.AddComponent<Outline>();
        // The object's name carries the non_fade mark. Deep hangs below this badge, so it is not a
        // direct child of the panel.
        var kept = UiFactory.CreateImage("Badge non_fade", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), Color.White);
        var deep = UiFactory.CreateImage("Deep", kept.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), Color.White);

        // Goes from alpha 0 to 1 over one second. The starting alpha is applied in the call
        // itself, and the outline fades along with the text whose object it shares.
        AnimHelper.FadeAll(root.GameObject, 0f, 1f, 1f);
        Assert.Equal((0f, 0f, 0f), (image.Alpha, text.Alpha, outline.Alpha));
        Advance(0.5f);
        Assert.Equal(0.5f, image.Alpha, 3);
        Assert.Equal(0.5f, text.Alpha, 3);
        Assert.Equal(0.5f, outline.Alpha, 3);
        Assert.Equal(1f, kept.Alpha);
        Assert.Equal(1f, deep.Alpha);
        Advance(0.6f);
        Assert.Equal(1f, image.Alpha, 3);
    }

    /// <summary>
    /// The choice compares aspect ratios: 1920 / 1080 = 1.78 exceeds 720 / 1280 = 0.56, giving 1,
    /// while 1440 / 1080 = 1.33 is below 1.78, giving 0. An equal ratio counts as not wider and
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 720f, 1280f, 1f)]
    [InlineData(720, 1280, 720f, 1280f, 0f)]
    [InlineData(2560, 1080, 1920f, 1080f, 1f)]
    [InlineData(1440, 1080, 1920f, 1080f, 0f)]
    public void The_canvas_matches_height_on_a_wider_screen_than_its_design_and_width_otherwise(int w, int h, float dw, float dh, float match)
    {
        Screen.Width = w;
        Screen.Height = h;
        var go = new GameObject("Canvas");
        // Kept off until the design size is set, because the match is expected as soon as the
        // object is switched on, with no tick.
        go.SetActive(false);
        var scaler = go.AddComponent<CanvasScaler>();
        var fit = go.AddComponent<AutoMatchCanvas>();
        fit.defaultWidth = dw;
        fit.defaultHeight = dh;
        go.SetActive(true);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_loading_dots_show_one_after_another_and_stay()
    {
        var dots = Enumerable.Range(0, 3).Select(i => { var d = Rect("Dot" + i).GameObject; d.SetActive(false); return d; }).ToArray();
        On<LoadingTextAnim>(Rect("Loading"), l => { l.giftBox = dots; l.time = 0.5f; });
        // The first dot is lit on activation; the others follow at 0.5 s intervals, and the final
        // extra second shows that the row does not start over.
        Assert.Equal(new[] { true, false, false }, dots.Select(d => d.ActiveSelf));
        Run(0.52f);
        Assert.Equal(new[] { true, true, false }, dots.Select(d => d.ActiveSelf));
        Run(0.5f);
        Assert.Equal(new[] { true, true, true }, dots.Select(d => d.ActiveSelf));
        Run(1f);
        Assert.All(dots, d => Assert.True(d.ActiveSelf));
    }

    // ---- reward feedback ----------------------------------------------------------------------

    static RecylableObject Template(string name)
    {
        var go = new GameObject(name);
        // The template stays hidden, as it serves only to be copied. Its name is also the key
        // under which the pool counts free copies.
        go.SetActive(false);
        return go.AddComponent<RecylableObject>();
    }

    [Fact]
    public void Sending_no_icons_finishes_at_once_and_sending_some_finishes_after_every_arrival()
    {
        var bar = Rect("Bar").GameObject.AddComponent<GetPointBar>();
        var target = Rect("BarIcon", new Vector2(600, 300));
        bar.icon = target;
        bar.iconPrefab = Template("Coin");
        int steps = 0, finished = 0;

        bar.PlayGetPointEffect(Vector3.Zero, 0, () => steps++, () => finished++);
        GameLoop.Tick(Dt);
        // With a count of zero there is no arrival to report, yet the finish callback still comes,
        // so a caller waiting on it is not left hanging.
        Assert.Equal((0, 1), (steps, finished));
        Assert.Equal(0, PoolObjects.Instance.FreeCount("Coin"));

        bar.PlayGetPointEffect(new Vector3(100, 100, 0), 3, () => steps++, () => finished++);
        Time.TimeScale = 0f; // the icons fly on real time
        Run(0.3f);
        Assert.Equal(1, finished);
        Run(2.5f);
        // Three arrivals, and one more finish on top of the one from the empty call. The three
        // icons are then free in the pool.
        Assert.Equal((3, 2), (steps, finished));
        Assert.Equal(3, PoolObjects.Instance.FreeCount("Coin"));
        Assert.Equal(1f, target.LocalScale.X, 3); // the pulse has settled
    }

    [Fact]
    public void The_jumping_icon_hops_fades_and_goes_back_to_its_pool()
    {
        var go = UiFactory.CreateImage("Spark", _canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), Color.White).GameObject;
        go.SetActive(false);
        var image = go.GetComponent<Image>()!;
        var template = go.AddComponent<JumpIcon>();
        template.mainImage = image;
        // Placed after the pool has handed it out: it hops from there.
        GameLoop.Tick(Dt); // the canvas laid out
        var at = new Vector3(300, 300, 0);
        var icon = PoolObjects.Instance.SpawnObject<JumpIcon>(template, at, _canvas)!;
        // The copy must have its own image: the alpha checked below belongs to the spawned icon,
        // not to the template.
        var copyImage = icon.mainImage!;
        // IsAvailable is true while the icon is in use and turns false once it is back in the
        // pool.
        Assert.True(icon.IsAvailable);
        Assert.Equal(1f, copyImage.Alpha);

        // The hop takes 0.3 s and the extra 0.02 s covers frame rounding. The landing spot varies,
        // so only a range of 50 units on either side is checked.
        Run(0.3f + 0.02f);
        var landed = icon.Transform.Position;
        Assert.InRange(landed.X, at.X - 50f, at.X + 50f);
        Assert.InRange(landed.Y, at.Y - 50f, at.Y + 50f);
        // About 0.55 s in, the fade is under way; the range is wide because only the middle of it
        // matters.
        Run(0.23f);
        Assert.InRange(copyImage.Alpha, 0.1f, 0.9f); // fading
        Run(0.4f);
        Assert.False(icon.IsAvailable);
        Assert.Equal(1, PoolObjects.Instance.FreeCount("Spark"));
    }
}
