/*
 * Pins down how arguments become options, which of them are refused, and what the program's exit
 * code and error output are then. Most tests call the parser directly with a made-up environment;
 * two run Program.Main with Console.Error redirected. The remaining ones check the default data
 * folder, the help text and which addresses may be opened. Parsing gives either Options or an
 * Error, and the tests rely on Options being null after a refusal.
 */
namespace ObstacleRun.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// HOME is the one variable that has a value here, which keeps results the same on every
    /// machine.
    /// </summary>
    static CommandLine.Result Parse(params string[] args) =>
        CommandLine.Parse(args, name => name switch { "HOME" => "/home/player", _ => null });

    /// <summary>
    /// Besides bad values, the rows cover options that lack a value, such as --course followed by
    /// another option's name, and options that do not fit together. In the row with run.out and
    /// ./run.out both spellings name the same file, so comparing the raw strings would not catch
    /// the clash.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1.5")]
    [InlineData("--report-every", "0")]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--data-dir")]
    [InlineData("--course", "--frames")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--audio-wav")]
    [InlineData("--audio-log", "--headless")]
    [InlineData("--audio-wav", "run.out", "--audio-log", "./run.out")]
    [InlineData("--map-png", "map.jpg")]
    [InlineData("--validate")]
    [InlineData("--quick")]
    [InlineData("--validate", "a.json", "--map-png", "m.png")]
    [InlineData("--deaths-png", "d.png")]
    [InlineData("analytics", "--deaths-png", "d.bmp")]
    public void Bad_options_give_one_error_line(params string[] args)
    {
        var r = Parse(args);
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // The message must stay on one line, whatever the argument was.
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void Bad_option_exits_with_code_2()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even when the assertion
        // fails; otherwise later tests would write into this writer.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--frames", "zero" })); }
        finally { Console.SetError(old); }
        Assert.Contains("--frames", err.ToString());
    }

    [Fact]
    public void A_refused_course_exits_with_code_2_and_says_only_what_is_wrong_with_it()
    {
        var dir = Directory.CreateTempSubdirectory("or-course");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            var course = Path.Combine(dir.FullName, "broken.json");
            // This is well-formed JSON with a number under pieces, so the refusal comes from the
            // content and not from the syntax.
            File.WriteAllText(course, "{ \"pieces\": 3 }");
            // Null leaves --scene out, so the course must be refused both with a named scene and
            // with the program's own choice of one.
            foreach (var scene in new[] { "Game", null })
            {
                var args = new List<string> { "--headless", "--frames", "2", "--course", course, "--data-dir", dir.FullName };
                if (scene != null) args.AddRange(["--scene", scene]);
                Assert.Equal(2, Program.Main(args.ToArray()));
                // The engine's world is static, so it is reset before the next run can meet what
                // this one left behind.
                ObstacleRun.Engine.GameLoop.Reset();
            }
        }
        finally
        {
            Console.SetError(old);
            dir.Delete(recursive: true);
        }
        // The writer holds the output of both runs. The absence check below therefore covers both,
        // while this one is met by a single message.
        Assert.Contains("cannot be played", err.ToString());
        Assert.DoesNotContain("no scene named", err.ToString());
    }

    [Fact]
    public void Values_are_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". A value with a space, such as my course.json,
        // arrives as one argument and must stay whole.
        var o = Parse("--frames", "120", "--screenshot=out/shot.png", "--report", "r.jsonl", "--report-every=5",
            "--course", "my course.json", "--data-dir", "/tmp/d", "--no-vsync", "--size", "640x480",
            "--audio-wav=run.wav", "--audio-log", "run sounds.jsonl", "--dev", "--fixed-step").Options!;
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("r.jsonl", o.ReportPath);
        Assert.Equal(5, o.ReportEvery);
        Assert.Equal("my course.json", o.CourseFile);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.False(o.VSync);
        Assert.Equal((640, 480), (o.Width, o.Height));
        Assert.Equal("run.wav", o.AudioWavPath);
        Assert.Equal("run sounds.jsonl", o.AudioLogPath);
        Assert.True(o.Dev);
        Assert.True(o.FixedStep);
        Assert.False(Parse().Options!.Dev); // the developer keys are off unless asked for
    }

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/obstacle-run")]
    [InlineData("relative/xdg", "/home/player/.local/share/obstacle-run")] // relative XDG paths are ignored
    [InlineData(null, "/home/player/.local/share/obstacle-run")]
    public void Data_folder_defaults_follow_xdg(string? xdg, string expected)
    {
        // A null from the lookup means that the variable is not set, which is the third row.
        var dir = CommandLine.DefaultDataDir(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => "/home/player", _ => null });
        Assert.Equal(expected, dir);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // The list is kept by hand, so a new option is checked here only after it has been added.
        foreach (var opt in new[] { "--data-dir", "--course", "--frames", "--screenshot", "--headless", "--input-script", "--report", "--report-every", "--audio-wav", "--audio-log", "--dev", "--fixed-step",
                     "--validate", "--quick", "--map-png", "--deaths-png", "--help" })
            Assert.Contains(opt, CommandLine.Usage);
        Assert.True(Parse("--help").Options!.Help);
    }

    [Theory]
    [InlineData("https://example.org/game?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool allowed)
    {
        // Validate signals refusal with null. The accepted rows are full http and https addresses;
        // example.org fails for want of a scheme.
        Assert.Equal(allowed, UrlOpener.Validate(url) != null);
    }
}
