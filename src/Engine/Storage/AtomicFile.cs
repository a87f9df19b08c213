using System.Runtime.InteropServices;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader (or the next start after a crash or a power loss) sees either the old content
/// or the new one, never half of it: the bytes go to "name.tmp", are flushed to the disk, the temp file is renamed
/// over the old one, and the folder is flushed so that the rename itself is on the disk.
/// </summary>
public static partial class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <param name="openTemp">Opens the temp file for writing; tests pass one that fails part way.</param>
    /// <param name="flushFolder">Flushes the folder after the rename; tests pass one that records the call.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp = null, Action<string>? flushFolder = null)
    {
        Replace(path, bytes, openTemp);
        FlushFolderOf(path, flushFolder);
    }

    /// <summary>
    /// <see cref="Write"/> without its last step: the flushed file is in place under its name (no kill of the program
    /// can lose it), and the caller flushes the folder with <see cref="FlushFolderOf"/> when it suits.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp = null)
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

    /// <summary>Flushes the folder holding <paramref name="path"/> (with <paramref name="flushFolder"/>, or <see cref="FlushFolder"/>).</summary>
    public static void FlushFolderOf(string path, Action<string>? flushFolder = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) (flushFolder ?? FlushFolder)(dir);
    }

    /// <summary>
    /// Puts the folder's entries (a rename) on the disk. Where the system has no such call (Windows, whose file
    /// system journals the rename) or refuses it, there is nothing more to do: the file itself is already flushed.
    /// </summary>
    public static void FlushFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try { _ = Fsync(fd); }
            finally { _ = Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
