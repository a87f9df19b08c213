/*
 * Draws one styled text twice in the same window, directly through FontLibrary.DrawStyled and from
 * the picture kept by its Images, then compares the two areas pixel by pixel. Each frame runs
 * Prepare, the two drawings and EndFrame, and only the second frame is captured.
 */
using System.Numerics;
using Raylib_cs;

namespace ObstacleRun.Desktop.Tests;

/// <summary>Text laid down from its kept picture looks as the same text drawn pass by pass.</summary>
public class TextPictureTests
{
    [DisplayFact]
    public unsafe void A_picture_of_outlined_and_shadowed_text_matches_the_text_drawn_directly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(400, 240, "text pictures");
        var fonts = new FontLibrary();
        try
        {
            var fill = new Color(250, 210, 60, 255);
            var line = new Color(20, 20, 40, 255);
            const string text = "Checkpoint 12";
            var direct = new Vector2(20, 20);
            var kept = new Vector2(20, 130);
            Image shot = default;
            // The first frame makes the pictures; the second lays them down.
            for (int frame = 0; frame < 2; frame++)
            {
                // Prepare gets the same arguments as Draw and runs before BeginDrawing. It is
                // called in both frames, yet Made must end at 1.
                fonts.Images.Prepare(text, 40, fill, outline: true, line, shadow: true);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(90, 140, 200, 255));
                fonts.DrawStyled(text, direct, 40, fill, outline: true, line, shadow: true);
                fonts.Images.Draw(text, kept, 40, fill, outline: true, line, shadow: true);
                if (frame == 1)
                {
                    // Raylib collects draw calls; without this flush the text might not be on the
                    // screen yet when it is read.
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
                fonts.Images.EndFrame();
            }
            Assert.Equal(1, fonts.Images.Made);
            var px = Raylib.LoadImageColors(shot);
            int w = shot.Width, differing = 0, inked = 0;
            try
            {
                for (int y = 0; y < 100; y++)
                    for (int x = 0; x < 380; x++)
                    {
                        // Pixels lie row by row. Starting 10 above and left of each text takes in
                        // its outline, and both areas stay inside the 400 by 240 window.
                        var a = px[(y + (int)direct.Y - 10) * w + x + (int)direct.X - 10];
                        var b = px[(y + (int)kept.Y - 10) * w + x + (int)kept.X - 10];
                        if (a.R != 90 || a.G != 140 || a.B != 200) inked++;
                        if (Math.Abs(a.R - b.R) > 6 || Math.Abs(a.G - b.G) > 6 || Math.Abs(a.B - b.B) > 6) differing++;
                    }
            }
            finally { Raylib.UnloadImageColors(px); Raylib.UnloadImage(shot); }
            Assert.True(inked > 2000, $"only {inked} pixels of text were drawn");
            // Under one percent may differ, so 2,500 inked pixels allow at most 24.
            Assert.True(differing < inked / 100, $"{differing} of {inked} text pixels differ between the picture and the direct drawing");
        }
        finally
        {
            // The fonts go before the window, because closing it destroys the graphics context
            // their textures belong to.
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
