using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>Writes what is on the screen now to a PNG file.</summary>
static class Screenshot
{
    /// <summary>Call after everything is drawn and before the buffers are swapped.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
