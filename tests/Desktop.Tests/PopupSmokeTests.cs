using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Desktop.Tests;

/// <summary>The game's screens in a real window: what a player sees after a death, and in the settings.</summary>
public class PopupSmokeTests : WorldTest
{
    sealed class DieSoon : Component
    {
        int _frames;
        protected override void Update()
        {
            if (++_frames == 10) GetComponent<Test.PlayerController>()!.Die();
        }
    }

    static Png RunGame(int frames, string? inputScript = null)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"or-popup-{Guid.NewGuid():N}.png");
        var data = Directory.CreateTempSubdirectory("or-data");
        string? script = null;
        try
        {
            var args = new List<string> { "--scene", "Game", "--frames", frames.ToString(), "--no-vsync", "--screenshot", shot, "--data-dir", data.FullName };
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
            var png = RunGame(900);
            Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours");
            Assert.Equal(0f, Time.TimeScale); // the offer pauses play
            // the offer is a dark panel in the middle of the screen
            int dark = png.Where(static (r, g, b) => r < 60 && g < 60 && b < 90, 440, 200, 840, 520).Count;
            Assert.True(dark > 40_000, $"{dark} dark pixels where the offer should be");
        }
        finally { CourseGame.SceneBuilt -= Kill; }
    }

    [DisplayFact]
    public void Esc_then_settings_opens_the_settings_screen()
    {
        var png = RunGame(90, "10 key Escape down\n12 key Escape up\n40 tap 640 326\n");
        // the settings title is orange-yellow text at the top centre
        int title = png.Where(static (r, g, b) => r > 200 && g > 140 && b < 90, 500, 60, 780, 125).Count;
        Assert.True(title > 500, $"settings title shows {title} pixels");
        Assert.Equal(0f, Time.TimeScale);
    }
}
