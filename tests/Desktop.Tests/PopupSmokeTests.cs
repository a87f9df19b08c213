using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Desktop.Tests;

/// <summary>The game's screens in a real window: what a player sees after a death, and in the settings.</summary>
public class PopupSmokeTests : WorldTest
{
    /// <summary>Dies on the 10th frame; once the offer has been up for a moment, ends the run (a cap, not a wait).</summary>
    sealed class DieSoon : Component
    {
        int _frames;
        float _shownAt = -1f;
        protected override void Update()
        {
            if (++_frames == 10) GetComponent<Test.PlayerController>()!.Die();
            if (GuiManager.Current?.ReviveGUI is not { ActiveInHierarchy: true }) return;
            if (_shownAt < 0f) _shownAt = Time.UnscaledTime;
            else if (Time.UnscaledTime - _shownAt > 0.8f) Application.Quit(); // past its entrance animation
        }
    }

    /// <summary>Dies, then takes the revive offer, pressing again now and then until an advertisement is ready.</summary>
    sealed class DieAndAcceptRevive : Component
    {
        int _frames;
        public static bool AdSeen;
        protected override void Update()
        {
            if (++_frames == 10) GetComponent<Test.PlayerController>()!.Die();
            var revive = GuiManager.Current?.ReviveGUI;
            if (!AdSeen && _frames % 60 == 0 && revive is { ActiveInHierarchy: true })
                revive.Transform.Find("Panel/BtnRevive")!.GameObject.GetComponentInChildren<ObstacleRun.Engine.UI.Button>()!.Press();
            if (!AdSeen && ObstacleRun.Sdk.Ads.AdNetwork.Instance.IsFullScreenAdShowing)
            {
                AdSeen = true;
                Application.Quit(); // the picture of the advertisement is the last frame
            }
        }
    }

    static Png RunGame(int frames, string? inputScript = null, bool throughBoot = false)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"or-popup-{Guid.NewGuid():N}.png");
        var data = Directory.CreateTempSubdirectory("or-data");
        string? script = null;
        try
        {
            var args = new List<string> { "--frames", frames.ToString(), "--no-vsync", "--screenshot", shot, "--data-dir", data.FullName };
            if (!throughBoot) args.AddRange(["--scene", "Game"]); // straight in, past the loading bar
            if (inputScript != null)
            {
                script = Path.Combine(data.FullName, "input.txt");
                File.WriteAllText(script, inputScript);
                args.AddRange(["--input-script", script]);
            }
            var host = new HostLoop(CommandLine.Parse(args).Options!);
            Assert.Equal(0, host.Run());
            return Png.Load(shot);
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            data.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void A_death_brings_the_revive_offer_over_the_paused_game()
    {
        static void Kill(CourseScene s) => s.Player.Root.AddComponent<DieSoon>();
        CourseGame.SceneBuilt += Kill;
        try
        {
            var png = RunGame(30000);
            Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
            Assert.Equal(0f, Time.TimeScale); // the offer pauses play
            // the offer is a dark panel in the middle of the screen
            int dark = png.Where(static (r, g, b) => r < 60 && g < 60 && b < 90, 440, 200, 840, 520).Count;
            Assert.True(dark > 40_000, $"{dark} dark pixels where the offer should be");
        }
        finally { CourseGame.SceneBuilt -= Kill; }
    }

    [DisplayFact]
    public void Taking_the_revive_offer_shows_a_rewarded_advertisement_over_everything()
    {
        static void Kill(CourseScene s) => s.Player.Root.AddComponent<DieAndAcceptRevive>();
        DieAndAcceptRevive.AdSeen = false;
        CourseGame.SceneBuilt += Kill;
        try
        {
            var png = RunGame(30000, throughBoot: true); // a cap: the run ends once the ad shows; the ad service starts in the boot scene
            Assert.True(DieAndAcceptRevive.AdSeen, "no advertisement was shown after taking the offer");
            Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours");
        }
        finally { CourseGame.SceneBuilt -= Kill; }
    }

    [DisplayFact]
    public void Esc_then_settings_opens_the_settings_screen()
    {
        var png = RunGame(400, "10 key Escape down\n12 key Escape up\n200 tap 640 326\n"); // frames to spare for the screens to fade in
        // the settings title is orange-yellow text at the top centre
        int title = png.Where(static (r, g, b) => r > 200 && g > 140 && b < 90, 500, 60, 780, 125).Count;
        Assert.True(title > 500, $"settings title shows {title} pixels");
        Assert.Equal(0f, Time.TimeScale);
    }
}
