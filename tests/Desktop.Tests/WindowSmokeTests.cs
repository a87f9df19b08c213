using System.Diagnostics;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop.Tests;

/// <summary>Open a real window (under Xvfb in CI), run frames, and look at the picture.</summary>
public class WindowSmokeTests : WindowTest
{
    /// <summary>Runs the built game for <paramref name="frames"/> frames in its own process and returns the last frame's picture.</summary>
    Png RunAndCapture(int frames, params string[] extraArgs)
    {
        var shot = PathIn("run.png");
        var dll = Path.Combine(AppContext.BaseDirectory, "ObstacleRun.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", DataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"the game did not quit after {frames} frames");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}{stdout.Result}");
        return Png.Load(shot);
    }

    [DisplayFact]
    public void The_demo_runs_120_frames_and_its_screenshot_shows_a_world_and_readable_text()
    {
        var png = RunAndCapture(120, "--scene", "Demo");
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours: the picture is nearly blank");
        // sky above, lit green ground below
        var sky = png[1200, 20];
        Assert.True(sky.B > 180 && sky.B > sky.R, $"sky pixel {sky}");
        Assert.True(png.Where(static (r, g, b) => g > 120 && g > r + 30 && g > b + 30, 0, 500, 1280, 720).Count > 50_000, "no green ground");
        // the panel's title is yellow text on a dark panel in the top-left corner
        int yellow = png.Where(static (r, g, b) => r > 200 && g > 160 && b < 110, 40, 35, 440, 95).Count;
        Assert.True(yellow > 800, $"title text shows {yellow} yellow pixels");
        int dark = png.Where(static (r, g, b) => r < 70 && g < 80 && b < 110, 40, 35, 440, 180).Count;
        Assert.True(dark > 10_000, "no dark panel behind the text");
    }

    [DisplayFact]
    public void The_game_starts_on_the_course_with_the_player_in_view()
    {
        // Straight into the game scene: the boot scene's loading bar takes seconds of game time, and how many
        // frames that is depends on the display's frame rate.
        var png = RunAndCapture(120, "--scene", "Game");
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours: the picture is nearly blank");
        var sky = png[1200, 20];
        Assert.True(sky.B > 150 && sky.B >= sky.R, $"sky pixel {sky}");
        // the course's platforms fill the lower half
        Assert.True(png.Where(static (r, g, b) => g > r + 20 && g > b + 20, 0, 360, 1280, 720).Count > 50_000, "no platforms below the horizon");
        // The runner stands in the middle, seen from behind: the default skin's blue shirt and, above it, the skin of its head.
        var shirt = png.Where(IsShirt, 520, 220, 760, 560);
        var skin = png.Where(IsSkin, 520, 220, 760, 560);
        Assert.True(shirt.Count > 2_000, $"{shirt.Count} pixels of the runner's shirt near the centre");
        Assert.True(skin.Count > 800, $"{skin.Count} pixels of the runner's skin near the centre");
        Assert.InRange(shirt.MeanX, 600, 680);
    }

    // The default skin's shirt (0.2, 0.55, 0.95) and skin (0.96, 0.78, 0.62), lit or in shade; not the pale sky.
    static bool IsShirt(byte r, byte g, byte b) => b > 140 && b > r + 100 && g > r + 30 && b > g + 40;
    static bool IsSkin(byte r, byte g, byte b) => r > 150 && r > g + 20 && g > b + 15 && r < b + 120 && g > 110;

    [DisplayFact]
    public void Plus_x_shows_on_the_right_of_the_window()
    {
        SceneManager.Register("Mirror", _ =>
        {
            var cam = new GameObject("Cam") { Tag = Tags.MainCamera }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 1, -10);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(new Vector3(50, 0, 0));
            Cube(new Vector3(3, 1, 0), new Color(1, 0, 0), isStatic: true);
            Cube(new Vector3(-3, 1, 0), new Color(0, 1, 0), isStatic: false);
        });
        var shot = PathIn("mirror.png");
        var options = CommandLine.Parse(new[] { "--scene", "Mirror", "--frames", "3", "--screenshot", shot, "--data-dir", DataDir }).Options!;
        var host = new HostLoop(options);
        Assert.Equal(0, host.Run());
        var png = Png.Load(shot);
        var red = png.Where(static (r, g, b) => r > 110 && r > g * 2 && r > b * 2);
        var green = png.Where(static (r, g, b) => g > 110 && g > r * 2 && g > b * 2);
        Assert.True(red.Count > 500 && green.Count > 500, $"red {red.Count}, green {green.Count}");
        Assert.True(red.MeanX > png.Width / 2.0, $"the +X cube is at x={red.MeanX:0}");
        Assert.True(green.MeanX < png.Width / 2.0, $"the -X cube is at x={green.MeanX:0}");
    }

    static void Cube(Vector3 pos, Color color, bool isStatic)
    {
        var go = new GameObject("Cube");
        go.Transform.Position = pos;
        go.Transform.LocalScale = new Vector3(2);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(color);
        r.IsStatic = isStatic;
    }
}
