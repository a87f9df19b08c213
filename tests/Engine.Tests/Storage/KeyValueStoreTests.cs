/*
 * Checks the store behind the game's settings: typed values kept in memory, written to a JSON file
 * through a temp file and a rename, and read back tolerantly. Some tests open a store directly and
 * replace its stream, read or folder-flush hooks to imitate a full disk or a refused file. Others
 * go through the static Prefs and the game loop to check when writes leave memory. Those writes
 * run off the main thread, so a test waits for them before it looks at the file.
 */
using System.Text;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one works in a folder of
    /// its own and tests cannot see each other's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kv-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Uses the name Prefs itself uses, so that a store opened here by path and Prefs running on
    /// the same data folder share one file.
    /// </summary>
    string PrefsFile => Path.Combine(_dir, Prefs.FileName);

    public KeyValueStoreTests()
    {
        // Prefs and the loop are static, so anything a previous test left in them has to go before
        // this one starts.
        GameLoop.Reset();
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// The order matters: the reset may still save pending settings, so the data path and the
    /// folder must exist until it is done. A folder that cannot be deleted because of an I/O error
    /// does not fail the test.
    /// </summary>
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
        // JSON numbers cannot express NaN or the infinities, so these values check that the file
        // holds them in some other form.
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString("name", "Ünïcode \"quoted\"\n");
        s.SetString("ID_MODEL", "text first");
        // A key lives under one type at a time: setting it as an int removes the string, and the
        // string read below then finds nothing.
        s.SetInt("ID_MODEL", 3); // replaces the string
        Assert.Equal("", s.GetString("ID_MODEL"));
        Assert.Equal(7, s.GetInt("name", 7)); // another type reads as the default
        Assert.True(s.Save());

        var back = KeyValueStore.Open(PrefsFile);
        Assert.Equal(12, back.GetInt("CHECK_POINT"));
        Assert.Equal(int.MinValue, back.GetInt("neg"));
        // Compared without tolerance: the text in the file must carry enough digits to restore the
        // very same float.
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
        // Deleting everything also has to reach the disk; otherwise the old values would come back
        // at the next start.
        back.Save();
        Assert.Equal(0, KeyValueStore.Open(PrefsFile).Count);
    }

    /// <summary>Writes through to the real temp file, then throws part way, as a full disk or a crash would.</summary>
    sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Counts bytes over all the writes, so the limit applies to the file as a whole and not to
        /// each call.
        /// </summary>
        int _written;
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Only what is left of the allowance goes through. With a limit of 40, a first write
            // of 100 bytes puts 40 in the file and throws; another write after that passes nothing
            // and throws again.
            int n = Math.Min(buffer.Length, failAfter - _written);
            inner.Write(buffer[..n]);
            // Pushes the partial data out before the exception, so that a damaged temp file really
            // exists on the disk.
            inner.Flush();
            _written += n;
            if (n < buffer.Length) throw new IOException("disk full");
        }
        /// <summary>
        /// Sends the array form through the span form, so the limit holds whichever one the writer
        /// calls.
        /// </summary>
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
        /// <summary>
        /// Closes the inner file as well; an open handle could keep the half-written temp file from
        /// being removed.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }

    [Fact]
    public void AWriteThatFailsPartWayLeavesTheOldFileWhole()
    {
        var s = KeyValueStore.Open(PrefsFile);
        s.SetInt("CHECK_POINT", 5);
        // Makes the file much longer than the 40 bytes allowed below, so the failure falls in the
        // middle of the content.
        s.SetString("pad", new string('x', 500));
        Assert.True(s.Save());
        var before = File.ReadAllBytes(PrefsFile);

        s.SetInt("CHECK_POINT", 6);
        // Only the stream for the temp file is replaced. The real file is not touched before the
        // rename, which is why a failure here cannot harm it.
        s.OpenTempStream = path => new FailingStream(new FileStream(path, FileMode.Create), failAfter: 40);
        using (var log = Log.Capture())
        {
            Assert.False(s.Save());
            Assert.False(s.Save()); // still failing: reported once
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsFile) && l.Message.Contains("disk full"));
        }
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // The failed save clears up its own partial temp file.
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsFile)));
        Assert.Equal(5, KeyValueStore.Open(PrefsFile).GetInt("CHECK_POINT"));
        // The store has to stay dirty after a failure, or the change would never be tried again.
        Assert.True(s.IsDirty);
        Assert.Equal(6, s.GetInt("CHECK_POINT")); // nothing lost in memory

        // Null brings back the normal way of opening the temp file; the same store then saves the
        // value it had kept in memory.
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
        // Half a JSON document, as left when the process dies before the rename. The real file is
        // still whole, so the leftover is deleted without a message and never read as data.
        File.WriteAllText(AtomicFile.TempPathFor(PrefsFile), "{\"ints\": {\"CHECK_PO");
        using var log = Log.Capture();
        var back = KeyValueStore.Open(PrefsFile);
        Assert.Equal(9, back.GetInt("CHECK_POINT"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsFile)));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// From top to bottom: cut-off JSON, control characters, a file with no content, valid JSON of
    /// the wrong kind, and a second object after the first. The expected text is only a part of the
    /// message.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"CHECK_POINT\": 3", "line 1")]          // truncated
    [InlineData("\u0001\u0002garbage", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object at the top, found an array")]
    [InlineData("{\"ints\": {\"CHECK_POINT\": 3}} {\"ints\": {}}", "not valid JSON")]
    public void AFileThatIsNoStoreAtAllIsMovedAsideAndReportedInOneLine(string content, string expected)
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
            // Raw content or a parser's message could bring a line break with it; the report has
            // to stay on one line of the log.
            Assert.DoesNotContain('\n', line.Message);
        }
        Assert.Equal(0, s.Count);
        // The bad file is moved, not copied, so its name is free for the next save.
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // kept for inspection, byte for byte

        // The store that starts empty after such a file is fully usable, and it saves under the
        // normal name again.
        s.SetInt("CHECK_POINT", 1);
        Assert.True(s.Save());
        Assert.Equal(1, KeyValueStore.Open(PrefsFile).GetInt("CHECK_POINT"));
    }

    [Fact]
    public void TwoBadFilesInARowAreBothKept()
    {
        File.WriteAllText(PrefsFile, "first {");
        KeyValueStore.Open(PrefsFile);
        // Both files go bad within moments of each other, so the name given to the kept copy must
        // not repeat, or the second would replace the first.
        File.WriteAllText(PrefsFile, "second {");
        KeyValueStore.Open(PrefsFile);
        // Sorted, because the order in which a folder lists its files is not guaranteed.
        var kept = Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first {", "second {"], kept);
    }

    /// <summary>A store file whose "@" marks become the byte 0xFF, which no UTF-8 text holds.</summary>
    static byte[] FileBytes(string json) =>
        json.Split('@').Select(Encoding.UTF8.GetBytes).Aggregate((a, b) => [.. a, 0xFF, .. b]);

    // Each file holds good values (COUNT_PLAY 3, name "Ann", InitialViewValue 70) beside one bad one.
    [Theory]
    [InlineData("""{"ints": {"COUNT_PLAY": 3, "CHECK_POINT": "5"}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann"}}""",
        "$.ints.CHECK_POINT: expected a whole number from -2147483648 to 2147483647, found \"5\"")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3, "CHECK_POINT": 5.5}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann"}}""",
        "$.ints.CHECK_POINT: expected a whole number from -2147483648 to 2147483647, found 5.5")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3, "CHECK_POINT": 2147483648}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann"}}""",
        "$.ints.CHECK_POINT: expected a whole number from -2147483648 to 2147483647, found 2147483648")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70, "TIME_PLAY": "abc"}, "strings": {"name": "Ann"}}""",
        "$.floats.TIME_PLAY: expected a number within the range of a float")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70, "TIME_PLAY": 1e39}, "strings": {"name": "Ann"}}""",
        "$.floats.TIME_PLAY: expected a number within the range of a float (or \"NaN\", \"Infinity\", \"-Infinity\"), found 1e39")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann", "tag": 1}}""",
        "$.strings.tag: expected a string of valid text, found 1")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann", "tag": "x@y"}}""",
        "$.strings.tag: expected a string of valid text, found a string that is not valid text")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann", "tag": "\udc00"}}""",
        "$.strings.tag: expected a string of valid text")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3, "t@g": 1}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann"}}""",
        "$.ints (member 2): a key that is not valid text")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann"}, "tag": [1, 2]}""",
        null)] // a section of a later version: kept, no problem at all
    [InlineData("""{"ints": {"COUNT_PLAY": 3, "tag": 4}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann", "tag": "x"}}""",
        "$.strings.tag: the key appears twice; the first value is kept")]
    [InlineData("""{"ints": {"COUNT_PLAY": 3}, "floats": {"InitialViewValue": 70}, "strings": {"name": "Ann"}, "ints2": 1, "tag": {"a": "@"}}""",
        "$.tag.a: a string that is not valid text; the section 'tag' is left out")]
    public void ABadValueFallsBackAloneAndTheRestIsKept(string json, string? problem)
    {
        var original = FileBytes(json);
        File.WriteAllBytes(PrefsFile, original);
        KeyValueStore s;
        using (var log = Log.Capture())
        {
            s = KeyValueStore.Open(PrefsFile);
            // The case without a problem has an unknown but well-formed section, which must not
            // even be mentioned in the log.
            if (problem == null) Assert.Empty(log.Lines);
            else
            {
                // Exactly two lines: one names the bad value by its path, the other says where the
                // copy of the original file is.
                Assert.Equal(2, log.Lines.Count);
                Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
                // Cuts the message to the length of the expected text, so a test case may give
                // only the beginning, while the path and the start of the problem must match
                // exactly.
                Assert.Equal($"Settings file '{PrefsFile}': {problem}", log.Lines[0].Message[..($"Settings file '{PrefsFile}': ".Length + problem.Length)]);
                Assert.Contains("the other values are kept; the file as it was is kept at ", log.Lines[1].Message);
                var copy = Assert.Single(Directory.GetFiles(_dir, Prefs.FileName + ".corrupt-*"));
                // The copy is compared by bytes, since some of these files hold a byte that would
                // not survive being read as text.
                Assert.Equal(original, File.ReadAllBytes(copy));
            }
        }
        Assert.Equal(3, s.GetInt("COUNT_PLAY"));
        Assert.Equal(70f, s.GetFloat("InitialViewValue"));
        Assert.Equal("Ann", s.GetString("name"));
        // U+FFFD is what a lenient UTF-8 decoder puts in place of a bad byte. Finding that key
        // would mean a damaged name had been quietly accepted under a new one.
        Assert.False(s.HasKey("CHECK_POINT") || s.HasKey("TIME_PLAY") || s.HasKey("t\ufffdg"));
        // The key stands under "ints" as 4 and later under "strings" as "x". A key has one type,
        // so the one read first wins.
        if (problem?.Contains("twice") == true) Assert.Equal(4, s.GetInt("tag")); // the first of the two
        else Assert.False(s.HasKey("tag"));
        // Dropping a value makes memory differ from the file, which counts as a change to save; a
        // file read without trouble leaves the store clean.
        Assert.Equal(problem != null, s.IsDirty); // the next write replaces the bad value on the disk
    }

    [Fact]
    public void AByteOrderMarkIsReadAndSectionsOfALaterVersionAreWrittenBack()
    {
        // The three leading bytes are the UTF-8 byte order mark. The "floats" section is missing
        // altogether, which is no error either.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. """{"ints": {"a": 1}, "ghosts": {"best": [12.5, 13]}, "strings": {}}"""u8]);
        using var log = Log.Capture();
        var s = KeyValueStore.Open(PrefsFile);
        Assert.Empty(log.Lines);
        Assert.Equal(1, s.GetInt("a"));
        s.SetInt("a", 2);
        Assert.True(s.Save());

        // Reads the file with a plain JSON parser and not with the store, so that what is on the
        // disk is checked without the store's own leniency.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        // Compares the raw text, spacing included, so the unknown section has to be carried over
        // as it was and not rebuilt from parsed numbers.
        Assert.Equal("[12.5, 13]", doc.RootElement.GetProperty("ghosts").GetProperty("best").GetRawText());
        Assert.Equal(2, KeyValueStore.Open(PrefsFile).GetInt("a"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsLeftAsItIsAndNothingIsSaved()
    {
        File.WriteAllText(PrefsFile, """{"ints": {"CHECK_POINT": 12}}""");
        var before = File.ReadAllBytes(PrefsFile);
        KeyValueStore s;
        using (var log = Log.Capture())
        {
            // The second argument replaces the reading of the file. Unlike a corrupt file, one
            // that cannot be read may be perfectly good, so it must not be moved aside or written
            // over.
            s = KeyValueStore.Open(PrefsFile, _ => throw new UnauthorizedAccessException("Permission denied"));
            var line = Assert.Single(log.Lines);
            Assert.Equal($"Settings file '{PrefsFile}' cannot be read (Permission denied); it is left as it is, and nothing is saved while the game runs", line.Message);
        }
        Assert.NotNull(s.SavingOffReason);
        Assert.Equal(0, s.GetInt("CHECK_POINT", 0)); // plays on the defaults
        s.SetInt("CHECK_POINT", 1);
        // Commit, Save and SaveIfDue are tried in turn, because each of them could otherwise
        // replace the file with the defaults in memory.
        s.Commit();
        Assert.False(s.Save());
        s.SaveIfDue(100);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // No temp file and no corrupt copy may appear either; the folder still holds just the one
        // file.
        Assert.Equal([PrefsFile], Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(1e9f)]
    [InlineData(float.PositiveInfinity)]
    public void ASettingOutsideItsBoundsReadsAsTheDefaultWithOneWarning(float stored)
    {
        var s = KeyValueStore.InMemory();
        s.SetFloat("InitialViewValue", stored);
        using (var log = Log.Capture())
        {
            // Reads twice with the same bounds of 20 to 120. Both reads fall back to 60 but only
            // the first one warns, so a setting read in each frame does not fill the log.
            Assert.Equal(60f, s.GetFloat("InitialViewValue", 60f, 20f, 120f));
            Assert.Equal(60f, s.GetFloat("InitialViewValue", 60f, 20f, 120f));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("\"InitialViewValue\"", line.Message);
            Assert.Contains("outside 20 … 120; using 60", line.Message);
        }
        // The bounds belong to the read and not to the store: a read without them still returns
        // the odd value.
        Assert.Equal(stored, s.GetFloat("InitialViewValue")); // the stored value itself is not touched
        s.SetFloat("InitialViewValue", 75f);
        Assert.Equal(75f, s.GetFloat("InitialViewValue", 60f, 20f, 120f));
    }

    [Fact]
    public void TheFolderIsFlushedAfterTheRename()
    {
        var s = KeyValueStore.Open(PrefsFile);
        var flushed = new List<(string Dir, bool FileInPlace, bool TempGone)>();
        // Notes the state of the folder at the moment of the call. Both flags true mean the rename
        // was already done; flushing before it would not make the new name durable.
        s.FlushFolder = dir => flushed.Add((dir, File.Exists(PrefsFile), !File.Exists(AtomicFile.TempPathFor(PrefsFile))));
        s.SetInt("CHECK_POINT", 2);
        Assert.True(s.Save());
        // A single entry also shows that one save flushes the folder once.
        Assert.Equal([(_dir, true, true)], flushed);
    }

    [Fact]
    public void AnUrgentSaveHoldsBackOtherWritersUntilItLandsAndIsRetriedUntilThen()
    {
        Application.DataPath = _dir;
        Prefs.SetInt("CHECK_POINT", 7);
        GameLoop.Tick(0.1f);
        // Waits for the first write to land, so that the failing stream installed next meets only
        // the later ones.
        Assert.True(Prefs.Current.WaitForWrites());
        Prefs.Current.OpenTempStream = path => new FailingStream(new FileStream(path, FileMode.Create), failAfter: 10);

        Prefs.SetInt("CHECK_POINT", 8);
        // Commit marks the pending change as urgent, which raises the flag that holds other
        // writers back.
        Prefs.Commit();
        GameLoop.Tick(0.1f); // the end of the frame waits for the attempt: it failed
        Assert.True(WritePriority.UrgentWriteWaiting);
        // The wait inside this helper succeeds although the write failed: it says only that no
        // write is under way, not that the last one worked. The old 7 is still in the file.
        Assert.Equal(7, OnDisk("CHECK_POINT"));

        // Thirty frames of 0.1 s. The flag must not drop after some number of failures, as the
        // urgent value is still not on the disk.
        RunFramesSlowerThanTheDisk(30); // failing for three seconds: still held, still retried
        Assert.True(WritePriority.UrgentWriteWaiting);
        Prefs.Current.OpenTempStream = null; // space again
        // Eleven frames are 1.1 s, long enough for the next retry to fall due now that writing
        // works again.
        RunFramesSlowerThanTheDisk(11);
        Assert.True(Prefs.Current.WaitForWrites());
        Assert.Equal(8, OnDisk("CHECK_POINT"));
        Assert.False(WritePriority.UrgentWriteWaiting);
    }

    /// <summary>
    /// A checkpoint's frame lets go once the new file is in place under its name (no kill can lose it then); the
    /// folder flush that makes the rename survive a power cut follows off the main thread, and only then has it landed.
    /// </summary>
    [Fact]
    public void AnUrgentSavesFrameWaitsForTheFileInPlaceNotForTheFolderFlushAfterIt()
    {
        Application.DataPath = _dir;
        Prefs.SetInt("CHECK_POINT", 1);
        GameLoop.Tick(0.1f);
        Assert.True(Prefs.Current.WaitForWrites());
        using var release = new ManualResetEventSlim();
        // Holds the writer at the folder flush until the test lets it go. The 30 s limit keeps a
        // failing test from blocking for ever.
        Prefs.Current.FlushFolder = _ => release.Wait(TimeSpan.FromSeconds(30));
        try
        {
            Prefs.SetInt("CHECK_POINT", 2);
            Prefs.Commit();
            GameLoop.Tick(0.1f);
            // Returns while the flush is still held, so the frame depends on the rename and not on
            // the flush. The new value can be read from the file at this point.
            Assert.True(Prefs.Current.FinishCommits()); // while the folder flush still hangs
            Assert.Equal(2, KeyValueStore.Open(PrefsFile).GetInt("CHECK_POINT", -1));
            // Other writers are held back for longer than the frame is: the flag drops only when
            // the flush is over.
            Assert.True(WritePriority.UrgentWriteWaiting);
        }
        finally { release.Set(); }
        // With the flush released the save is complete, and only now may the flag be down.
        Assert.True(Prefs.Current.WaitForWrites());
        Assert.False(WritePriority.UrgentWriteWaiting);
    }

    [Fact]
    public void PrefsWriteBehindAtMostOnceASecondAndAtOnceOnSaveSceneChangeAndQuit()
    {
        Application.DataPath = _dir;
        // An empty scene is enough; the test needs only something to change to.
        SceneManager.Register("Game", _ => { });
        Prefs.SetInt("CHECK_POINT", 1);
        Assert.Equal(1, Prefs.GetInt("CHECK_POINT")); // visible at once
        GameLoop.Tick(0.1f);
        Assert.Equal(1, OnDisk("CHECK_POINT"));      // first change goes out at the end of its frame

        Prefs.SetInt("CHECK_POINT", 2);
        // The last write went out at the end of the previous frame, and 0.8 s is less than the
        // second that must pass, so the new value is visible in memory but not yet in the file.
        GameLoop.Run(8, 0.1f);                        // 0.8 s later
        Assert.Equal(1, OnDisk("CHECK_POINT"));
        // Two more frames make a full second since that write, and the waiting change goes out.
        GameLoop.Run(2, 0.1f);
        Assert.Equal(2, OnDisk("CHECK_POINT"));

        Prefs.SetInt("CHECK_POINT", 3);
        // Save, the scene change and quitting each follow a write by much less than a second, so
        // each has to bypass the waiting time. The value differs each time to show which of them
        // wrote it.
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
        // The constructor sets no data path, so there is no file and nothing for the reset to save
        // into or read from.
        Prefs.SetString("k", "v");
        Assert.Null(Prefs.Current.FilePath);
        Assert.Equal("v", Prefs.GetString("k"));
        GameLoop.Reset();
        Assert.False(Prefs.HasKey("k"));
    }

    /// <summary>
    /// Frames of 0.1 s, each ending after the write attempt under way has: a retry is handed over only once the
    /// last attempt is done, and the frames here would otherwise race past a writer slowed by a busy machine.
    /// </summary>
    static void RunFramesSlowerThanTheDisk(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            GameLoop.Tick(0.1f);
            // The result is ignored because a failed attempt is expected in some of these frames;
            // only the end of the attempt matters.
            Prefs.Current.WaitForWrites();
        }
    }

    int OnDisk(string key)
    {
        // The file is written off the main thread: wait until what was handed over has been written.
        Assert.True(Prefs.Current.WaitForWrites());
        // Opens a fresh store, so the answer comes from the file and not from the values Prefs
        // holds in memory. The result is -1 when the file has no such key.
        return KeyValueStore.Open(PrefsFile).GetInt(key, -1);
    }
}
