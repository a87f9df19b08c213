using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Game.Runs;

/// <summary>What a ghost file held, or why it could not be read.</summary>
public readonly record struct GhostFileContents(GhostTrack? Track, string CourseHash, string RunId, bool InProgress, string? Error);

/// <summary>
/// The file of a ghost: a header (what it is, which course and run, when it starts, how many samples, a checksum)
/// and the samples, compressed. Positions are kept to the millimetre and the heading to 1/4096 of a turn; each sample
/// stores only how far it strays from where the two before it were heading, in as few bytes as that takes, and a
/// sample that is exactly as predicted (standing still, running straight) takes one byte. A twenty-minute run
/// takes about 100 KB. Reading checks every byte: a file cut short, damaged or of another course is refused.
/// </summary>
public static class GhostFile
{
    public const string Folder = "ghosts";
    const uint Magic = 0x5447524F; // "ORGT"
    const byte Version = 1;
    public const int HeaderSize = 44;

    const byte FlagCut = 0x01, FlagYaw = 0x02, FlagState = 0x04, FlagPredicted = 0x08, FlagsKnown = 0x0F;
    const byte FileInProgress = 0x01;
    /// <summary>Millimetres per unit, and turns in 4096ths.</summary>
    const double PositionScale = 1000.0;
    const int YawSteps = 4096;
    /// <summary>No course of ours reaches a thousand kilometres from its origin; beyond that a value is damage.</summary>
    const long MaxCoordinate = 1L << 40;

    /// <summary>The best run's ghost of a course: ghosts/COURSEHASH.bin.</summary>
    public static string BestPath(string dataDir, string courseHash) => Path.Combine(dataDir, Folder, courseHash + ".bin");

    /// <summary>The recording of the run under way, kept at each checkpoint so that a resumed run keeps its start: ghosts/COURSEHASH.current.bin.</summary>
    public static string InProgressPath(string dataDir, string courseHash) => Path.Combine(dataDir, Folder, courseHash + ".current.bin");

    // ---- writing ----------------------------------------------------------------------------------

    // The encoder's scratch, kept between calls: a run is encoded at each checkpoint, and only its bytes are new.
    [ThreadStatic] static ArrayBufferWriter<byte>? t_scratch;

    public static byte[] Encode(GhostTrack track, string courseHash, string runId, bool inProgress) =>
        EncodeToScratch(track, courseHash, runId, inProgress).ToArray();

    /// <summary>
    /// The file's bytes in a buffer rented from the shared pool (its first <c>Length</c> bytes): for a writer on another
    /// thread, which hands it back with <see cref="ArrayPool{T}.Return"/> once written.
    /// </summary>
    public static (byte[] Buffer, int Length) EncodeRented(GhostTrack track, string courseHash, string runId, bool inProgress)
    {
        var bytes = EncodeToScratch(track, courseHash, runId, inProgress);
        var buffer = ArrayPool<byte>.Shared.Rent(bytes.Length);
        bytes.CopyTo(buffer);
        return (buffer, bytes.Length);
    }

    static ReadOnlySpan<byte> EncodeToScratch(GhostTrack track, string courseHash, string runId, bool inProgress)
    {
        var w = t_scratch ??= new ArrayBufferWriter<byte>(HeaderSize + GhostTrack.InitialCapacity * 4);
        w.ResetWrittenCount();
        w.GetSpan(HeaderSize).Clear();
        w.Advance(HeaderSize);
        long x0 = 0, y0 = 0, z0 = 0, x1 = 0, y1 = 0, z1 = 0;
        int yawPrev = 0;
        byte statePrev = 0;
        for (int i = 0; i < track.Count; i++)
        {
            var p = track.PositionAt(i);
            long x = Quantize(p.X), y = Quantize(p.Y), z = Quantize(p.Z);
            int yaw = (int)Math.Round(track.YawAt(i) / 360.0 * YawSteps) & (YawSteps - 1);
            byte state = track.StateAt(i);
            bool cut = i == 0 || track.IsCut(i);

            byte flags = 0;
            if (cut) flags |= FlagCut;
            if (state != statePrev || i == 0) flags |= FlagState;
            long rx = x - (2 * x1 - x0), ry = y - (2 * y1 - y0), rz = z - (2 * z1 - z0);
            int dyaw = WrapSteps(yaw - yawPrev);
            if (!cut && rx == 0 && ry == 0 && rz == 0) flags |= FlagPredicted;
            if (!cut && dyaw != 0) flags |= FlagYaw;

            WriteByte(w, flags);
            if ((flags & FlagState) != 0) WriteByte(w, state);
            if (cut)
            {
                WriteVarint(w, ZigZag(x));
                WriteVarint(w, ZigZag(y));
                WriteVarint(w, ZigZag(z));
                WriteVarint(w, (ulong)yaw);
                x0 = x1 = x; y0 = y1 = y; z0 = z1 = z;
            }
            else
            {
                if ((flags & FlagPredicted) == 0)
                {
                    WriteVarint(w, ZigZag(rx));
                    WriteVarint(w, ZigZag(ry));
                    WriteVarint(w, ZigZag(rz));
                }
                if ((flags & FlagYaw) != 0) WriteVarint(w, ZigZag(dyaw));
                x0 = x1; y0 = y1; z0 = z1;
                x1 = x; y1 = y; z1 = z;
            }
            yawPrev = yaw;
            statePrev = state;
        }

        var bytes = w.WrittenMemory.Span;
        // Written in place: the writer's memory is the scratch array itself.
        var header = System.Runtime.InteropServices.MemoryMarshal.AsMemory(w.WrittenMemory).Span[..HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        header[4] = Version;
        header[5] = inProgress ? FileInProgress : (byte)0;
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], GhostTrack.Rate);
        WriteHex(header.Slice(8, 8), courseHash);
        WriteHex(header.Slice(16, 8), runId);
        BinaryPrimitives.WriteDoubleLittleEndian(header[24..], track.Start);
        BinaryPrimitives.WriteUInt32LittleEndian(header[32..], (uint)track.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header[36..], (uint)(bytes.Length - HeaderSize));
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], Checksum(bytes));
        return bytes;
    }

    /// <summary>Replaces the file whole (a kill leaves the old one or the new one).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => AtomicFile.Write(path, bytes);

    static long Quantize(float v)
    {
        if (!float.IsFinite(v)) return 0;
        return Math.Clamp((long)Math.Round(v * PositionScale), -MaxCoordinate, MaxCoordinate);
    }

    static int WrapSteps(int d)
    {
        d &= YawSteps - 1;
        return d >= YawSteps / 2 ? d - YawSteps : d;
    }

    static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));
    static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    static void WriteByte(ArrayBufferWriter<byte> w, byte b)
    {
        w.GetSpan(1)[0] = b;
        w.Advance(1);
    }

    static void WriteVarint(ArrayBufferWriter<byte> w, ulong v)
    {
        var span = w.GetSpan(10);
        int n = 0;
        while (v >= 0x80)
        {
            span[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        span[n++] = (byte)v;
        w.Advance(n);
    }

    static void WriteHex(Span<byte> into, string hex)
    {
        into.Clear();
        if (hex.Length == into.Length * 2) Convert.FromHexString(hex, into, out _, out _);
    }

    static uint Checksum(ReadOnlySpan<byte> file) => Crc32.Append(Crc32.Of(file[..40]), file[HeaderSize..]);

    // ---- reading ----------------------------------------------------------------------------------

    /// <summary>
    /// Reads the ghost of <paramref name="courseHash"/> (and of <paramref name="runId"/>, when given) from
    /// <paramref name="path"/>. No file: null, quietly. A file that cannot be read, is damaged or belongs elsewhere:
    /// null, with one line in the log that names the file and what was wrong.
    /// </summary>
    public static GhostTrack? Read(string path, string courseHash, string? runId = null)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"Ghost file '{path}': {info.Length} bytes, more than a ghost can be ({MaxFileBytes}); left out");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost file '{path}' cannot be read ({e.Message}); left out");
            return null;
        }
        var contents = Decode(bytes);
        string? problem = contents.Error;
        if (problem == null && contents.CourseHash != courseHash)
            problem = $"it is the ghost of another course ({contents.CourseHash}, not {courseHash})";
        if (problem != null)
        {
            Log.Error($"Ghost file '{path}': {problem}; left out");
            return null;
        }
        // An earlier run's recording (that run was restarted): no fault, just not this run's.
        return runId != null && contents.RunId != runId ? null : contents.Track;
    }

    /// <summary>Every sample takes at most 1 + 1 + 3 × 10 + 10 bytes.</summary>
    const long MaxFileBytes = HeaderSize + (long)GhostTrack.MaxSamples * 42;

    /// <summary>The contents of a ghost file's bytes; never throws.</summary>
    public static GhostFileContents Decode(ReadOnlySpan<byte> file)
    {
        static GhostFileContents Fail(string error) => new(null, "", "", false, error);

        if (file.Length < HeaderSize) return Fail($"cut short: {file.Length} bytes, less than the {HeaderSize} of a header");
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic) return Fail("not a ghost file (its first bytes are not \"ORGT\")");
        if (file[4] != Version) return Fail($"version {file[4]}, this game reads version {Version}");
        if ((file[5] & ~FileInProgress) != 0) return Fail($"unknown flags 0x{file[5]:x2} at byte 5");
        int rate = BinaryPrimitives.ReadUInt16LittleEndian(file[6..]);
        if (rate != GhostTrack.Rate) return Fail($"{rate} samples a second, expected {GhostTrack.Rate}");
        double start = BinaryPrimitives.ReadDoubleLittleEndian(file[24..]);
        if (!double.IsFinite(start) || start < 0 || start > GameManager.MaxPlayTime) return Fail($"a start time of {start.ToString(CultureInfo.InvariantCulture)} s");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(file[32..]);
        if (count > GhostTrack.MaxSamples) return Fail($"{count} samples, more than a ghost holds ({GhostTrack.MaxSamples})");
        uint payload = BinaryPrimitives.ReadUInt32LittleEndian(file[36..]);
        if (file.Length - HeaderSize != payload)
            return Fail(file.Length - HeaderSize < payload
                ? $"cut short: {file.Length} bytes, expected {HeaderSize + (long)payload}"
                : $"{file.Length - HeaderSize - (long)payload} bytes after its end");
        if (Checksum(file) != BinaryPrimitives.ReadUInt32LittleEndian(file[40..])) return Fail("damaged (its checksum does not match)");

        var track = new GhostTrack(start, (int)Math.Max(count, 1));
        var reader = new Reader(file[HeaderSize..]);
        long x0 = 0, y0 = 0, z0 = 0, x1 = 0, y1 = 0, z1 = 0;
        int yaw = 0;
        byte state = 0;
        for (int i = 0; i < count; i++)
        {
            if (!reader.Byte(out byte flags)) return Fail(At(i, reader, "ends inside a sample"));
            if ((flags & ~FlagsKnown) != 0) return Fail(At(i, reader, $"unknown flags 0x{flags:x2}"));
            bool cut = (flags & FlagCut) != 0;
            if (i == 0 && !cut) return Fail(At(i, reader, "the first sample gives no position"));
            if ((flags & FlagState) != 0 && !reader.Byte(out state)) return Fail(At(i, reader, "ends inside a sample"));
            long x, y, z;
            if (cut)
            {
                if ((flags & (FlagPredicted | FlagYaw)) != 0) return Fail(At(i, reader, "a jump with a predicted position"));
                if (!reader.Signed(out x) || !reader.Signed(out y) || !reader.Signed(out z) || !reader.Unsigned(out ulong absYaw))
                    return Fail(At(i, reader, "ends inside a sample"));
                if (absYaw >= YawSteps) return Fail(At(i, reader, $"a heading of {absYaw}/{YawSteps}"));
                yaw = (int)absYaw;
                x0 = x1 = x; y0 = y1 = y; z0 = z1 = z;
            }
            else
            {
                long rx = 0, ry = 0, rz = 0;
                if ((flags & FlagPredicted) == 0 && (!reader.Signed(out rx) || !reader.Signed(out ry) || !reader.Signed(out rz)))
                    return Fail(At(i, reader, "ends inside a sample"));
                if ((flags & FlagYaw) != 0)
                {
                    if (!reader.Signed(out long dyaw)) return Fail(At(i, reader, "ends inside a sample"));
                    if (dyaw < -YawSteps / 2 || dyaw >= YawSteps / 2) return Fail(At(i, reader, $"a turn of {dyaw}/{YawSteps}"));
                    yaw = (int)((yaw + dyaw) & (YawSteps - 1));
                }
                x = 2 * x1 - x0 + rx;
                y = 2 * y1 - y0 + ry;
                z = 2 * z1 - z0 + rz;
                x0 = x1; y0 = y1; z0 = z1;
                x1 = x; y1 = y; z1 = z;
            }
            if (!InRange(x) || !InRange(y) || !InRange(z))
                return Fail(At(i, reader, "a position far outside any course"));
            track.Append(new Vector3((float)(x / PositionScale), (float)(y / PositionScale), (float)(z / PositionScale)),
                (float)(yaw * 360.0 / YawSteps), state, cut);
        }
        if (!reader.AtEnd) return Fail($"{reader.Left} bytes after its last sample");

        string hash = Convert.ToHexStringLower(file.Slice(8, 8));
        string run = Convert.ToHexStringLower(file.Slice(16, 8));
        return new GhostFileContents(track, hash, run, (file[5] & FileInProgress) != 0, null);
    }

    static bool InRange(long v) => v >= -MaxCoordinate && v <= MaxCoordinate;

    static string At(int sample, in Reader reader, string what) => $"sample {sample} (byte {HeaderSize + reader.Position}) {what}";

    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        readonly ReadOnlySpan<byte> _bytes = bytes;
        int _at;

        public readonly int Position => _at;
        public readonly bool AtEnd => _at == _bytes.Length;
        public readonly int Left => _bytes.Length - _at;

        public bool Byte(out byte b)
        {
            if (_at >= _bytes.Length) { b = 0; return false; }
            b = _bytes[_at++];
            return true;
        }

        public bool Unsigned(out ulong v)
        {
            v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                if (!Byte(out byte b)) return false;
                v |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return true;
            }
            return false; // longer than any 64-bit number
        }

        public bool Signed(out long v)
        {
            bool ok = Unsigned(out ulong u);
            v = UnZigZag(u);
            return ok;
        }
    }
}
