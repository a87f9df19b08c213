/*
 * Runs the game from start to exit and returns an exit code. Run prepares the data folder and
 * input script, redirects the log, then hands over to RunHeadless or RunWindow; both call Boot
 * once and then tick until the game quits or the frame limit is reached. The window loop also
 * reads devices before each tick and draws after it. Log sink, log level and text measuring are
 * process-wide, so the code that replaces them puts the old values back in a finally block.
 */
using ObstacleRun.Engine.Audio;
using ObstacleRun.Desktop.Audio;
using ObstacleRun.Engine;
using ObstacleRun.Game;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// The desktop frame: read devices into HostInput, tick the game, draw the world and the UI, and
/// keep the report and screenshot. Headless runs the same loop with fixed 1/60 s steps and no window.
/// </summary>
public sealed class HostLoop
{
    /// <summary>
    /// Also the window's step under FixedStep, and for its very first frame.
    /// </summary>
    const float HeadlessStep = 1f / 60f;
    const int HeadlessSeed = 1;
    /// <summary>Longest a headless frame waits for the services' background work (a remote fetch) to come back.</summary>
    static readonly TimeSpan BackgroundWorkLimit = TimeSpan.FromSeconds(10);
    readonly HostOptions _options;

    public HostLoop(HostOptions options) => _options = options;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }
    /// <summary>Whether the screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    public int Run()
    {
        // Must come before the log is opened, which needs the data folder. The log is not
        // redirected yet, so problems in here go to the console or out as a HostException.
        Prepare();
        var sink = Log.Sink;
        var level = Log.MinimumLevel;
        // Declared outside the try, so it is closed only after the finally block has restored the
        // old sink; no line can reach a closed file. It may be null, in which case lines skip the
        // file.
        using var logFile = RotatingLogFile.Open(_options.DataDir);
        // Every line goes to the log file; the terminal hears warnings and errors, or everything when asked.
        bool verbose = _options.Verbose;
        Log.MinimumLevel = verbose ? LogLevel.Debug : LogLevel.Info;
        Log.Sink = (l, message) =>
        {
            logFile?.Write(l, message);
            if (verbose || l >= LogLevel.Warning) Log.WriteConsole(l, message);
        };
        try
        {
            using var report = _options.ReportPath != null ? new Report(_options.ReportPath, _options.ReportEvery) : null;
            return _options.Headless ? RunHeadless(report) : RunWindow(report);
        }
        finally
        {
            Log.Sink = sink;
            Log.MinimumLevel = level;
        }
    }

    void Prepare()
    {
        Application.DataPath = _options.DataDir;
        // A folder that cannot be created is reported but does not stop the run.
        try { Directory.CreateDirectory(_options.DataDir); }
        catch (Exception e) { Console.Error.WriteLine($"data folder '{_options.DataDir}' cannot be created: {e.Message}"); }
        Application.UrlOpener = UrlOpener.Open;
        if (_options.InputScript != null)
        {
            // Loading the script here makes a bad one fail before any window opens or game starts.
            try { _script = InputScript.Load(_options.InputScript, GameInput.Actions); }
            catch (InputScriptException e) { throw new HostException($"--input-script: {e.Message}"); }
        }
    }

    /// <summary>
    /// Null without an input script. Prepare loads it and Boot plays it once the scene has started.
    /// </summary>
    InputScript? _script;

    /// <summary>Starts the game with the command line's options (or the host's own demo scene), then the input script.</summary>
    void Boot()
    {
        if (_options.Scene == DemoScene.Name)
        {
            DemoScene.Register();
            SceneManager.LoadSceneNow(DemoScene.Name);
        }
        else
        {
            // Both refusals leave as a HostException; the finally blocks on the way still clean
            // up.
            var started = GameStart.Run(new GameStartOptions { CourseFile = _options.CourseFile, Autopilot = _options.Autopilot, Scene = _options.Scene, RivalPaths = _options.NavDebug, Dev = _options.Dev });
            // The course's own errors have been logged line by line; there is nothing to play.
            if (started == GameStartResult.CourseRefused) throw new HostException("--course: the course cannot be played", reported: true);
            if (started == GameStartResult.UnknownScene) throw new HostException($"--scene: no scene named '{_options.Scene}'");
        }
        if (_script != null) ScriptedInput.Play(_script);
    }

    int RunHeadless(Report? report)
    {
        // Fixed steps and a fixed seed: a scripted run plays (and records) the same every time.
        Rng.Seed(HeadlessSeed);
        var engine = GameLoop.GetSystem<AudioEngine>();
        using var audio = SoundFiles.Record(new SilentAudioOutput(ClipSynth.DefaultSampleRate), _options.AudioWavPath);
        using var soundLog = SoundFiles.OpenLog(_options.AudioLogPath, engine);
        engine.Output = audio;
        var memory = new SceneMemory();
        Boot();
        // No frame limit means running until the game quits; a limit of 0 runs no frame at all.
        while (!Application.QuitRequested && (_options.Frames == null || Frames < _options.Frames))
        {
            // Simulated time does not follow the clock, so a slow fetch would otherwise land on a
            // different frame each run. The wait gives up after 10 seconds.
            ObstacleRun.Sdk.SdkDispatcher.Instance.WaitForBackgroundWork(BackgroundWorkLimit);
            GameLoop.Tick(HeadlessStep);
            memory.ReleaseAfterSceneChange();
            // No InputReader overwrites the deltas here, so they are cleared once the tick has
            // used them; otherwise one movement would repeat every frame.
            HostInput.Current.ClearFrameDeltas();
            Frames++;
            report?.Frame(Time.FrameCount);
        }
        Application.Quit();
        // The engine must let go of the output before the using declarations dispose it on return.
        engine.Output = new SilentAudioOutput();
        return 0;
    }

    /// <summary>
    /// Returns 1 if the window cannot open or a requested screenshot was not written, otherwise 0.
    /// </summary>
    int RunWindow(Report? report)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        RaylibLog.Route();
        SoftwareGlThreads.Limit();
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Obstacle Run");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("could not open a window (is there a display?)"); return 1; }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(320, 200);

        var fonts = new FontLibrary();
        var previousMeasure = TextMetrics.Measure;
        TextMetrics.Measure = fonts.Measure;
        var renderer = new Renderer { NavDebug = _options.NavDebug ? new NavDebugDrawer() : null };
        var painter = new UiListPainter(fonts);
        var input = new InputReader();
        var memory = new SceneMemory();
        // Both start as null outside the try, so the finally block can dispose whatever was
        // created before a failure.
        IAudioOutput? audio = null;
        AudioLogWriter? soundLog = null;
        try
        {
            audio = SoundFiles.Record(RaylibAudioOutput.TryCreate(), _options.AudioWavPath);
            soundLog = SoundFiles.OpenLog(_options.AudioLogPath, GameLoop.GetSystem<AudioEngine>());
            // Gives the first scene the real window size while it loads.
            SyncScreen();
            // Seeding has to precede Boot, or random choices made while the scene loads would
            // differ between runs.
            if (_options.FixedStep) Rng.Seed(HeadlessSeed);
            Boot();
            GameLoop.GetSystem<AudioEngine>().Output = audio;
            RaylibLog.PlayStarted();
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested && (_options.Frames == null || Frames < _options.Frames))
            {
                HandleHostKeys();
                SyncScreen();
                input.Read(HostInput.Current);
                if (_options.FixedStep) ObstacleRun.Sdk.SdkDispatcher.Instance.WaitForBackgroundWork(BackgroundWorkLimit);
                // The first frame has no earlier frame to measure, so it takes 1/60 s instead of a
                // time that could include loading.
                float dt = Frames == 0 || _options.FixedStep ? HeadlessStep : Raylib.GetFrameTime();
                GameLoop.Tick(dt);
                memory.ReleaseAfterSceneChange();
                input.ApplyCursor(HostInput.Current);
                Frames++;

                Raylib.BeginDrawing();
                renderer.Draw(ViewState.FromScene(Screen.Width, Screen.Height), fonts);
                if (!renderer.Holding) painter.Paint(UiFrame.DrawList);
                // Frames has already been raised for this frame, so with a limit of 1 the first
                // frame is also the last and gets the screenshot.
                bool last = _options.Frames != null && Frames >= _options.Frames;
                // Taken after the UI is painted but before EndDrawing swaps the buffers, so the
                // picture is this frame.
                if (last && _options.ScreenshotPath != null) ScreenshotWritten = SaveScreenshot(_options.ScreenshotPath);
                Raylib.EndDrawing();
                report?.Frame(Time.FrameCount);
            }
            // Closed early (window or quit): still leave the picture that was asked for.
            if (_options.ScreenshotPath != null && !ScreenshotWritten) ScreenshotWritten = CaptureNow(renderer, painter, fonts);
            Application.Quit();
        }
        finally
        {
            // The measure function belongs to fonts, so it is put back before fonts is disposed.
            TextMetrics.Measure = previousMeasure;
            // The engine may be gone by now. If it is still there, it gets a silent output before
            // the real one is disposed.
            if (GameLoop.TryGetSystem<AudioEngine>() is { } engine) engine.Output = new SilentAudioOutput();
            audio?.Dispose();
            soundLog?.Dispose();
            painter.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            // Closed last, because closing destroys the GL context that the disposals above may
            // need.
            Raylib.CloseWindow();
        }
        return _options.ScreenshotPath != null && !ScreenshotWritten ? 1 : 0;
    }

    /// <summary>
    /// Draws the current state once more without ticking, so the picture shows the game as it was
    /// when the loop ended.
    /// </summary>
    bool CaptureNow(Renderer renderer, UiListPainter painter, FontLibrary fonts)
    {
        Raylib.BeginDrawing();
        renderer.Draw(ViewState.FromScene(Screen.Width, Screen.Height), fonts);
        if (!renderer.Holding) painter.Paint(UiFrame.DrawList);
        bool ok = SaveScreenshot(_options.ScreenshotPath!);
        Raylib.EndDrawing();
        return ok;
    }

    static bool SaveScreenshot(string path)
    {
        bool ok = Screenshot.Save(path);
        if (!ok) Console.Error.WriteLine($"screenshot: could not write '{path}'");
        return ok;
    }

    static void SyncScreen()
    {
        // At least 1, so a window reporting no size cannot cause a division by zero in aspect
        // ratios.
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>
    /// The mode last applied to the window. It starts false because the window opens without
    /// borderless mode.
    /// </summary>
    static bool s_windowFullScreen;

    /// <summary>F11 / Alt+Enter flip the wish; the window follows the wish, whoever set it (the settings screen too).</summary>
    static void HandleHostKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || alt && Raylib.IsKeyPressed(KeyboardKey.Enter))
            Screen.FullScreen = !Screen.FullScreen;
        // Raylib only offers a toggle, so it is called just when wish and window differ; calling
        // it every frame would flip the window back and forth.
        if (Screen.FullScreen != s_windowFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            s_windowFullScreen = Screen.FullScreen;
        }
    }
}
