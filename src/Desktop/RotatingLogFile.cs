using System.Globalization;
using System.Text;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>
/// The game's log on disk, in the data folder: every line with its time and level. When the file would grow past
/// <see cref="MaxBytes"/> it becomes <c>.1</c> (the older ones move up to <c>.</c><see cref="Keep"/>, the oldest
/// goes), so the log never takes more than (<see cref="Keep"/> + 1) × <see cref="MaxBytes"/>. Lines may come
/// from any thread. A log that cannot be written is given up with one line on the terminal; the game goes on.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const string FileName = "obstacle-run.log";

    readonly object _lock = new();
    readonly string _path;
    FileStream? _stream;
    long _size;

    public long MaxBytes { get; }
    public int Keep { get; }
    public string Path => _path;

    RotatingLogFile(string path, long maxBytes, int keep)
    {
        _path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        Keep = Math.Max(1, keep);
    }

    /// <summary>Opens (appending to) the log in <paramref name="folder"/>; null when it cannot be opened.</summary>
    public static RotatingLogFile? Open(string folder, long maxBytes = 1 << 20, int keep = 3)
    {
        var log = new RotatingLogFile(System.IO.Path.Combine(folder, FileName), maxBytes, keep);
        return log.OpenStream() ? log : null;
    }

    bool OpenStream()
    {
        try
        {
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _size = _stream.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: '{_path}' cannot be written ({e.Message}); the game's log goes nowhere");
            _stream = null;
            return false;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", LogLevel.Debug => "debug", _ => "info" };
        var line = Encoding.UTF8.GetBytes(
            DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + tag + " " + Log.StripTags(message) + "\n");
        lock (_lock)
        {
            if (_stream == null) return;
            if (_size > 0 && _size + line.Length > MaxBytes && !Rotate()) return;
            try
            {
                _stream.Write(line);
                _stream.Flush();
                _size += line.Length;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"log: writing '{_path}' stopped ({e.Message})");
                _stream.Dispose();
                _stream = null;
            }
        }
    }

    bool Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        try
        {
            File.Delete(Numbered(Keep));
            for (int i = Keep - 1; i >= 1; i--)
                if (File.Exists(Numbered(i))) File.Move(Numbered(i), Numbered(i + 1));
            File.Move(_path, Numbered(1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: '{_path}' could not be rotated ({e.Message})");
        }
        return OpenStream();
    }

    string Numbered(int i) => _path + "." + i.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lock (_lock)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
