/*
 * Drives the real game loop and renderer in a small window and reads Renderer.Holding after each
 * drawn frame, to see when a scene change keeps the old picture up.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Raylib_cs;

namespace ObstacleRun.Desktop.Tests;

public class SceneChangeHoldTests : WorldTest
{
    [DisplayFact]
    public void A_new_scene_keeps_the_picture_on_screen_for_its_two_busiest_frames_but_the_first_scene_shows_at_once()
    {
        static void Build(Scene _) => new GameObject("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        SceneManager.Register("A", Build);
        SceneManager.Register("B", Build);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "hold");
        var fonts = new FontLibrary();
        var renderer = new Renderer();
        try
        {
            bool Frame()
            {
                GameLoop.Tick(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(ViewState.FromScene(320, 200), fonts);
                Raylib.EndDrawing();
                return renderer.Holding;
            }
            SceneManager.LoadSceneNow("A");
            Assert.False(Frame());
            Assert.False(Frame());
            // Unlike LoadSceneNow, this leaves the building of B to the next tick, so the first
            // held frame is the one that builds it.
            SceneManager.LoadScene("B");
            Assert.True(Frame()); // the frame that builds B
            Assert.True(Frame()); // the frame that starts B's objects
            Assert.False(Frame());
        }
        finally
        {
            // GPU resources are released before CloseWindow, because the graphics context goes
            // with the window.
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
