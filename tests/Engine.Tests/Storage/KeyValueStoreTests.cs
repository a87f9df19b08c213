using System.Text;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kv-tests-" + Guid.NewGuid().ToString("N"));
    string PrefsFile => Path.Combine(_dir, Prefs.FileName);

    public KeyValueStoreTests()
    {
        GameLoop.Reset();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Application.UnsetDataPath();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AKeyHoldsOneTypeAndValuesRoundTripThroughTheFile()
    {
        var s = KeyValueStore.Open(PrefsFile);
        s.SetInt("CHECK_POINT", 12);
        s.SetInt("neg", int.MinValue);
        s.SetFloat("TIME_PLAY", 1234.5678f);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString("name", "Ünïcode \"quoted\"\n");
        s.SetString("ID_MODEL", "text first");
        s.SetInt("ID_MODEL", 3); // replaces the string
        Assert.Equal("", s.GetString("ID_MODEL"));
        Assert.Equal(7, s.GetInt("name", 7)); // another type reads as the default
        Assert.True(s.Save());

        var back = KeyValueStore.Open(PrefsFile);
        Assert.Equal(12, back.GetInt("CHECK_POINT"));
        Assert.Equal(int.MinValue, back.GetInt("neg"));
        Assert.Equal(1234.5678f, back.GetFloat("TIME_PLAY"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("Ünïcode \"quoted\"\n", back.GetString("name"));
        Assert.Equal(3, back.GetInt("ID_MODEL"));
        Assert.False(back.HasKey("absent"));
        Assert.Equal(-1, back.GetInt("absent", -1));

        back.DeleteKey("name");
        Assert.False(back.HasKey("name"));
        back.DeleteAll();
        Assert.Equal(0, back.Count);
        back.Save();
        Assert.Equal(0, KeyValueStore.Open(PrefsFile).Count);
    }

    /// <summary>Writes through to the real temp file, then throws part way, as a full disk or a crash would.</summary>
    sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        int _written;
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int n = Math.Min(buffer.Length, failAfter - _written);
            inner.Write(buffer[..n]);
            inner.Flush();
            _written += n;
            if (n < buffer.Length) throw new IOException("disk full");
        }
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }

    [Fact]
    public void AWriteThatFailsPartWayLeavesTheOldFileWhole()
    {
        var s = KeyValueStore.Open(PrefsFile);
        s.SetInt("CHECK_POINT", 5);
        s.SetString("pad", new string('x', 500));
        Assert.True(s.Save());
        var before = File.ReadAllBytes(PrefsFile);

        s.SetInt("CHECK_POINT", 6);
        s.OpenTempStream = path => new FailingStream(new FileStream(path, FileMode.Create), failAfter: 40);
        using (var log = Log.Capture())
        {
            Assert.False(s.Save());
            Assert.False(s.Save()); // still failing: reported once
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsFile) && l.Message.Contains("disk full"));
        }
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsFile)));
        Assert.Equal(5, KeyValueStore.Open(PrefsFile).GetInt("CHECK_POINT"));
        Assert.True(s.IsDirty);
        Assert.Equal(6, s.GetInt("CHECK_POINT")); // nothing lost in memory

        s.OpenTempStream = null;
        Assert.True(s.Save());
        Assert.Equal(6, KeyValueStore.Open(PrefsFile).GetInt("CHECK_POINT"));
    }

    [Fact]
    public void ATempFileLeftByACrashIsIgnored()
    {
        var s = KeyValueStore.Open(PrefsFile);
        s.SetInt("CHECK_POINT", 9);
        s.Save();
        File.WriteAllText(AtomicFile.TempPathFor(PrefsFile), "{\"ints\": {\"CHECK_PO");
        using var log = Log.Capture();
        var back = KeyValueStore.Open(PrefsFile);
        Assert.Equal(9, back.GetInt("CHECK_POINT"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsFile)));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"ints\": {\"CHECK_POINT\": 3", "line 1")]          // truncated
    [InlineData("\u0001\u0002garbage", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object at the top, found an array")]
    [InlineData("{\"ints\": {\"CHECK_POINT\": \"3\"}}", "$.ints.CHECK_POINT: expected a whole number")]
    [InlineData("{\"ints\": {\"big\": 3000000000}}", "$.ints.big: expected a whole number")]
    [InlineData("{\"floats\": {\"f\": true}}", "$.floats.f: expected a number, found true/false")]
    [InlineData("{\"strings\": {\"s\": 1}}", "$.strings.s: expected a string, found 1")]
    [InlineData("{\"ints\": {\"k\": 1}, \"strings\": {\"k\": \"a\"}}", "$.strings.k: the key appears twice")]
    [InlineData("{\"ints\": []}", "$.ints: expected an object")]
    public void ABadFileIsMovedAsideAndReportedInOneLine(string content, string expected)
    {
        File.WriteAllText(PrefsFile, content);
        KeyValueStore s;
        using (var log = Log.Capture())
        {
            s = KeyValueStore.Open(PrefsFile);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(PrefsFile, line.Message);
            Assert.Contains(expected, line.Message);
            Assert.Contains("corrupt-", line.Message);
            Assert.DoesNotContain('\n', line.Message);
        }
        Assert.Equal(0, s.Count);
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // kept for inspection, byte for byte

        s.SetInt("CHECK_POINT", 1);
        Assert.True(s.Save());
        Assert.Equal(1, KeyValueStore.Open(PrefsFile).GetInt("CHECK_POINT"));
    }

    [Fact]
    public void UnknownSectionsAreTolerated()
    {
        File.WriteAllText(PrefsFile, "{\"ints\": {\"a\": 1}, \"comment\": [\"from a later version\"]}");
        using var log = Log.Capture();
        Assert.Equal(1, KeyValueStore.Open(PrefsFile).GetInt("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void PrefsWriteBehindAtMostOnceASecondAndAtOnceOnSaveSceneChangeAndQuit()
    {
        Application.DataPath = _dir;
        SceneManager.Register("Game", _ => { });
        Prefs.SetInt("CHECK_POINT", 1);
        Assert.Equal(1, Prefs.GetInt("CHECK_POINT")); // visible at once
        GameLoop.Tick(0.1f);
        Assert.Equal(1, OnDisk("CHECK_POINT"));      // first change goes out at the end of its frame

        Prefs.SetInt("CHECK_POINT", 2);
        GameLoop.Run(8, 0.1f);                        // 0.8 s later
        Assert.Equal(1, OnDisk("CHECK_POINT"));
        GameLoop.Run(2, 0.1f);
        Assert.Equal(2, OnDisk("CHECK_POINT"));

        Prefs.SetInt("CHECK_POINT", 3);
        Prefs.Save();
        Assert.Equal(3, OnDisk("CHECK_POINT"));

        Prefs.SetInt("CHECK_POINT", 4);
        SceneManager.LoadSceneNow("Game");
        Assert.Equal(4, OnDisk("CHECK_POINT"));

        Prefs.SetInt("CHECK_POINT", 5);
        Application.Quit();
        Assert.Equal(5, OnDisk("CHECK_POINT"));

        Prefs.SetInt("CHECK_POINT", 6);
        GameLoop.Reset(); // like a restart: saved, then read back from the file
        Assert.Equal(6, Prefs.GetInt("CHECK_POINT"));
    }

    [Fact]
    public void WithoutADataFolderPrefsLiveInMemoryAndEachWorldStartsEmpty()
    {
        Prefs.SetString("k", "v");
        Assert.Null(Prefs.Current.FilePath);
        Assert.Equal("v", Prefs.GetString("k"));
        GameLoop.Reset();
        Assert.False(Prefs.HasKey("k"));
    }

    int OnDisk(string key) => KeyValueStore.Open(PrefsFile).GetInt(key, -1);
}
