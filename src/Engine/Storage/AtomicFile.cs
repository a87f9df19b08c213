namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader (or the next start after a crash) sees either the old content or the
/// new one, never half of it: the bytes go to "name.tmp", are flushed to the disk, and the temp file is
/// renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <param name="openTemp">Opens the temp file for writing; tests pass one that fails part way.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TempPathFor(path);
        try
        {
            using (var s = openTemp?.Invoke(tmp) ?? new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                s.Write(bytes);
                if (s is FileStream fs) fs.Flush(flushToDisk: true);
                else s.Flush();
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
