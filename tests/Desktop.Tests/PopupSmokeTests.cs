using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Game.Course;
using ObstacleRun.Sdk.Ads;
using PellamExtension.GUI;

namespace ObstacleRun.Desktop.Tests;

/// <summary>
/// The game's screens in a real window: what a player sees after a death, when taking a rewarded advertisement,
/// and in the settings. The window advances by real frame time, so each run waits for the state it pictures
/// (not for a frame number) and ends as soon as it is there; a limit of game time ends a run that never gets there.
/// </summary>
public class PopupSmokeTests : WindowTest
{
    /// <summary>Longest a run may take, in seconds of the game's unscaled clock (the boot scene's loading bar included).</summary>
    const float Limit = 90f;

    /// <summary>Plays its steps in order, each once its condition holds; quits after the last one, or at the limit.</summary>
    sealed class Steps : Component
    {
        public static readonly List<(string Waits, Func<bool> Ready, Action Act)> List = new();
        public static int Done;
        int _frames;

        protected override void Update()
        {
            _frames++;
            while (Done < List.Count && List[Done].Ready()) List[Done++].Act();
            if (Done == List.Count || Time.UnscaledTime > Limit) Application.Quit();
        }

        /// <summary>Frames this component has seen (the game's own count, for steps that only need the play to be under way).</summary>
        public static int Frames(Steps? s) => s?._frames ?? 0;
    }

    static Steps? s_steps;

    static void AddSteps(CourseScene s) => s_steps = s.Player.Root.AddComponent<Steps>();

    /// <summary>Runs the game in this process with <paramref name="steps"/> and returns the picture of the frame the last step ended on.</summary>
    Png RunGame(bool throughBoot, params (string Waits, Func<bool> Ready, Action Act)[] steps)
    {
        Steps.List.Clear();
        Steps.List.AddRange(steps);
        Steps.Done = 0;
        s_steps = null;
        var shot = PathIn("popup.png");
        // A frame cap too, in case the game clock stalls.
        var args = new List<string> { "--frames", "100000", "--no-vsync", "--screenshot", shot, "--data-dir", DataDir };
        if (!throughBoot) args.AddRange(["--scene", "Game"]); // straight in, past the loading bar
        CourseGame.SceneBuilt += AddSteps;
        try
        {
            var host = new HostLoop(CommandLine.Parse(args).Options!);
            Assert.Equal(0, host.Run());
        }
        finally { CourseGame.SceneBuilt -= AddSteps; }
        Assert.True(Steps.Done == steps.Length, $"gave up waiting for {(Steps.Done < steps.Length ? steps[Steps.Done].Waits : "?")}");
        return Png.Load(shot);
    }

    static (string, Func<bool>, Action) Step(string waits, Func<bool> ready, Action act) => (waits, ready, act);
    static (string, Func<bool>, Action) Until(string waits, Func<bool> ready) => (waits, ready, () => { });

    static (string, Func<bool>, Action) DieOnceUnderWay() =>
        Step("the play to be under way", () => Steps.Frames(s_steps) >= 10, () => Test.PlayerController.Find()!.Die());

    static GameObject? Revive => GuiManager.Current?.ReviveGUI;

    /// <summary>A popup is up and its panel has popped in to full size.</summary>
    static bool Settled(GameObject? popup)
    {
        if (popup is not { ActiveInHierarchy: true }) return false;
        var panel = popup.Transform.Find("Panel");
        return panel != null && !Tweens.IsTweening(panel) && panel.LocalScale == Vector3.One;
    }

    /// <summary>A screen is open and done with its opening movement.</summary>
    static bool Opened(string screen) =>
        GUIController.Ins is { } gui && gui.IsOpen(screen) && !gui.listGuis[screen].isAnimating;

    static void Play(string script) => ScriptedInput.Play(InputScript.Parse(script, GameInput.Actions));

    [DisplayFact]
    public void A_death_brings_the_revive_offer_over_the_paused_game()
    {
        var png = RunGame(throughBoot: false, DieOnceUnderWay(), Until("the revive offer", () => Settled(Revive)));
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
        Assert.Equal(0f, Time.TimeScale); // the offer pauses play
        // the offer is a dark panel in the middle of the screen
        int dark = png.Where(static (r, g, b) => r < 60 && g < 60 && b < 90, 440, 200, 840, 520).Count;
        Assert.True(dark > 40_000, $"{dark} dark pixels where the offer should be");
    }

    [DisplayFact]
    public void Taking_the_revive_offer_shows_a_rewarded_advertisement_over_everything()
    {
        // Through the boot scene: the advertisement service starts there. The player dies once an ad is loaded:
        // a load that found no ad is tried again on game time, which stands still under the offer.
        var png = RunGame(throughBoot: true,
            Step("the play to be under way and a rewarded advertisement ready",
                () => Steps.Frames(s_steps) >= 10 && MAXUtil.Instance.IsInitSdkEvent && AdNetwork.Instance.Rewarded.IsReady(SDKConfig.RewardAdUnitId),
                () => Test.PlayerController.Find()!.Die()),
            Step("the revive offer",
                () => Settled(Revive),
                () => Revive!.Transform.Find("Panel/BtnRevive")!.GameObject.GetComponentInChildren<ObstacleRun.Engine.UI.Button>()!.Press()),
            Until("the advertisement", () => AdNetwork.Instance.IsFullScreenAdShowing));

        // The advertisement's shade covers the whole window, the sky and the offer's panel included...
        int shaded = png.Where(static (r, g, b) => r < 40 && g < 40 && b < 50, 0, 0, 1000, 120).Count;
        Assert.True(shaded > 1000 * 120 * 95 / 100, $"{shaded} of {1000 * 120} pixels shaded along the top of the window");
        // ...and its card fills the middle, titled in white, with the yellow "Learn more" button.
        int card = png.Where(static (r, g, b) => Near(r, 31) && Near(g, 33) && Near(b, 43), 240, 160, 1040, 560).Count;
        Assert.True(card > 100_000, $"{card} pixels of the advertisement's card");
        int title = png.Where(static (r, g, b) => r > 220 && g > 220 && b > 220, 300, 150, 980, 400).Count;
        Assert.True(title > 2_500, $"{title} white pixels of the card's title and countdown");
        int yellow = png.Where(static (r, g, b) => r > 220 && g > 160 && g < 210 && b < 80, 240, 160, 1040, 660).Count;
        Assert.True(yellow > 10_000, $"{yellow} yellow pixels of the card's button");
    }

    static bool Near(byte v, int expected) => Math.Abs(v - expected) <= 8;

    [DisplayFact]
    public void Esc_then_settings_opens_the_settings_screen()
    {
        var png = RunGame(throughBoot: false,
            Step("the play to be under way", () => Steps.Frames(s_steps) >= 10, () => Play("0 key Escape down\n2 key Escape up")),
            Step("the pause screen", () => Opened(ScreenNames.PAUSE), () => Play("0 tap 440 326")),
            Until("the settings screen", () => Opened(ScreenNames.SETTINGS)));
        // the settings title is orange-yellow text at the top centre
        int title = png.Where(static (r, g, b) => r > 200 && g > 140 && b < 90, 500, 60, 780, 125).Count;
        Assert.True(title > 500, $"settings title shows {title} pixels");
        Assert.Equal(0f, Time.TimeScale);
    }
}
