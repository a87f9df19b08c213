/*
 * Turns a bake into a checksummed little-endian file and back, and derives the file's name from a
 * SHA-256 hash of the bake's inputs. NavMeshBuilder computes the key, tries Read, and after a
 * fresh bake calls Write, which encodes, stores and then prunes older files. Encode and Decode
 * must list the same fields in the same order, through the small Writer and Reader below. File
 * access errors and damaged content are logged rather than thrown, since the mesh can be baked
 * again.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Bakes kept in files, one per set of sources and settings, named by their hash (which includes the baker's
/// version, so a changed baker never reads an old bake): the next start of the same scene reads its mesh instead of
/// voxelising it. A file that does not read back whole is one line in the log and baked again.
/// </summary>
internal static class NavMeshBakeCache
{
    public const string Folder = "navmesh";
    const uint Magic = 0x4D4E524F; // "ORNM"
    /// <summary>
    /// Goes into both the key and the file header. Raise it when the file layout changes; changes
    /// in the baker's output belong to NavMeshBuilder.BakerVersion.
    /// </summary>
    const int Version = 1;
    /// <summary>
    /// Counts the file just written as well.
    /// </summary>
    const int KeepFiles = 3;

    /// <summary>
    /// A SHA-256 key of 32 bytes becomes 64 hex digits before the extension.
    /// </summary>
    public static string FileName(byte[] key) => Convert.ToHexStringLower(key) + ".bin";

    public static string PathFor(string dataDir, byte[] key) => Path.Combine(dataDir, Folder, FileName(key));

    /// <summary>What a bake reads, hashed: the settings, every source's geometry (not its owner) and the baker's version.</summary>
    public static byte[] Key(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var w = new Writer();
        w.Int(Version);
        w.Int(NavMeshBuilder.BakerVersion);
        // A record's text lists its public properties, so a setting added later enters the key by
        // itself.
        w.Bytes(Encoding.UTF8.GetBytes(settings.ToString()));
        w.Int(sources.Count);
        // Order counts: the same sources listed differently give another key, as they must,
        // because a bake stores its owners as indices into this list.
        foreach (var s in sources)
        {
            w.Int((int)s.Shape);
            w.Vec(s.Center);
            w.Float(s.Rotation.X); w.Float(s.Rotation.Y); w.Float(s.Rotation.Z); w.Float(s.Rotation.W);
            w.Vec(s.HalfExtents);
            w.Float(s.Radius);
            w.Float(s.HalfLength);
            w.Int(s.Area);
            w.Int(s.Walkable ? 1 : 0);
            // −1 marks a missing array, which keeps it apart from an empty one with length 0.
            w.Int(s.Vertices?.Length ?? -1);
            if (s.Vertices != null) foreach (var v in s.Vertices) w.Vec(v);
            w.Int(s.Indices?.Length ?? -1);
            if (s.Indices != null) foreach (int i in s.Indices) w.Int(i);
            // Hands the bytes over once more than 65536 have gathered, so large scenes do not pile
            // up in memory. Where the batches are cut does not affect the hash.
            if (w.Length > 1 << 16) hash.AppendData(w.Take());
        }
        hash.AppendData(w.Take());
        return hash.GetHashAndReset();
    }

    public static void Write(string path, BakedMesh baked)
    {
        var file = Encode(baked);
        try
        {
            AtomicFile.Write(path, file);
            // Runs after the new file is in place, so a failed write removes no older bake.
            KeepNewest(Path.GetDirectoryName(path)!, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Navigation: the bake could not be kept in '{path}' ({e.Message}); the next start bakes again");
        }
    }

    /// <summary>The file a bake is kept in, checksum last.</summary>
    public static byte[] Encode(BakedMesh baked)
    {
        var w = new Writer();
        w.UInt(Magic);
        w.Int(Version);
        var r = baked.Report;
        // The polygon count and the duration are left out: Decode takes the first from the polygon
        // list, and Build fills in the second.
        w.Int(r.Sources); w.Int(r.SkippedSources); w.Int(r.Spans); w.Int(r.Regions); w.Float(r.WalkableArea);
        w.Int(baked.Verts.Length);
        foreach (var v in baked.Verts) w.Vec(v);
        w.Int(baked.Polys.Count);
        for (int p = 0; p < baked.Polys.Count; p++)
        {
            var poly = baked.Polys[p];
            w.Int(poly.Length);
            foreach (int v in poly) w.Int(v);
            w.Int(baked.Areas[p]);
            w.Int(baked.OwnerSource[p]);
        }
        w.Int(baked.SurfaceTriangles.Count);
        foreach (var v in baked.SurfaceTriangles) w.Vec(v);
        var body = w.Take();
        // The checksum covers everything before it, header included. A bake with no vertices,
        // polygons or surface takes 40 + 4 = 44 bytes.
        var file = new byte[body.Length + 4];
        body.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(body.Length), Crc32.Of(body));
        return file;
    }

    /// <summary>The bake kept in <paramref name="path"/> for these sources, or null (none kept, or damaged: logged).</summary>
    public static BakedMesh? Read(string path, byte[] key, NavMeshBuildSettings settings, int sourceCount)
    {
        byte[] file;
        try
        {
            // Having no file is the normal case for new sources, so nothing is logged.
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Navigation: the kept bake '{path}' could not be read ({e.Message}); baking again");
            return null;
        }
        var baked = Decode(file, key, settings, sourceCount, out string? problem);
        if (baked == null) Log.Warning($"Navigation: the kept bake '{path}' is damaged ({problem}); baking again");
        return baked;
    }

    /// <summary>
    /// Checks each count and index before using it and gives up at the first problem. Key and
    /// settings are not in the file; they come from the caller and are passed on to the result.
    /// </summary>
    static BakedMesh? Decode(byte[] file, byte[] key, NavMeshBuildSettings settings, int sourceCount, out string? problem)
    {
        problem = null;
        // Magic, version and checksum take 4 bytes each; with less, the slices below could not be
        // cut.
        if (file.Length < 12) return Fail("shorter than its header", out problem);
        var body = file.AsSpan(0, file.Length - 4);
        if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(file.Length - 4)) != Crc32.Of(body)) return Fail("its checksum does not match", out problem);
        var r = new Reader(body);
        if (r.UInt() != Magic || r.Int() != Version) return Fail("not a bake of this version", out problem);
        int nSources = r.Int(), skipped = r.Int(), spans = r.Int(), regions = r.Int();
        float walkable = r.Float();
        int nVerts = r.Int();
        // A vertex takes 12 bytes, so 120 bytes left allow at most 10. Bounding the count first
        // stops a bad number from causing a huge allocation.
        if (nVerts < 0 || nVerts > r.Left / 12) return Fail($"vertex count {nVerts}", out problem);
        var verts = new Vector3[nVerts];
        for (int i = 0; i < nVerts; i++)
        {
            verts[i] = r.Vec();
            if (!MathX.IsFinite(verts[i])) return Fail($"vertex {i} is not a number", out problem);
        }
        int nPolys = r.Int();
        // The smallest polygon takes 24 bytes: its corner count, three corners, area and owner.
        if (nPolys < 0 || nPolys > r.Left / 24) return Fail($"polygon count {nPolys}", out problem);
        var polys = new List<int[]>(nPolys);
        var areas = new List<int>(nPolys);
        var ownerSource = new int[nPolys];
        for (int p = 0; p < nPolys; p++)
        {
            int n = r.Int();
            if (n < 3 || n > NavMesh.MaxPolygonVertices || n > r.Left / 4) return Fail($"polygon {p} has {n} corners", out problem);
            var poly = new int[n];
            for (int i = 0; i < n; i++)
            {
                poly[i] = r.Int();
                // The unsigned comparison also catches negative indices.
                if ((uint)poly[i] >= (uint)nVerts) return Fail($"polygon {p} names vertex {poly[i]}", out problem);
            }
            polys.Add(poly);
            int area = r.Int();
            if (area is < 0 or > 31) return Fail($"polygon {p} has area {area}", out problem);
            areas.Add(area);
            ownerSource[p] = r.Int();
            // −1 means no owner; anything else must index the caller's source list.
            if (ownerSource[p] < -1 || ownerSource[p] >= sourceCount) return Fail($"polygon {p} names source {ownerSource[p]}", out problem);
        }
        int nSurface = r.Int();
        if (nSurface < 0 || nSurface % 3 != 0 || nSurface > r.Left / 12) return Fail($"surface corner count {nSurface}", out problem);
        var surface = new List<Vector3>(nSurface);
        for (int i = 0; i < nSurface; i++) surface.Add(r.Vec());
        // Catches both leftover bytes and reads past the end, which the reader answers with zeros
        // instead of throwing.
        if (r.Left != 0 || r.Overrun) return Fail("its length does not match what it holds", out problem);
        var report = new NavMeshBakeReport(nSources, skipped, spans, regions, nPolys, walkable, 0);
        return new BakedMesh(key, settings, verts, polys, areas, ownerSource, surface, report);
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so each check in Decode can leave on one
    /// line.
    /// </summary>
    static BakedMesh? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>Each edit of a course leaves a bake behind: only the newest few stay.</summary>
    static void KeepNewest(string dir, string justWritten)
    {
        // The new file is excluded by path, whatever its timestamp, and the two newest others are
        // skipped. With five older files, three are deleted and three remain in all.
        var old = new DirectoryInfo(dir).GetFiles("*.bin")
            .Where(f => f.FullName != Path.GetFullPath(justWritten))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(KeepFiles - 1);
        foreach (var f in old)
        {
            // A file that cannot be deleted now is left, and a later write will try it again.
            try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    sealed class Writer
    {
        byte[] _buf = new byte[4096];
        public int Length { get; private set; }

        /// <summary>
        /// Reserves the next n bytes, at least doubling a full buffer: 4094 used plus 4 grows it
        /// from 4096 to 8192. Fill the span before asking for another, as growing moves the data to
        /// a new array.
        /// </summary>
        Span<byte> Room(int n)
        {
            if (Length + n > _buf.Length) Array.Resize(ref _buf, Math.Max(_buf.Length * 2, Length + n));
            var span = _buf.AsSpan(Length, n);
            Length += n;
            return span;
        }

        public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);
        public void UInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);
        public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);
        public void Vec(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }
        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Room(b.Length));

        /// <summary>What was written since the last take, as an array of its own; the writer starts again empty.</summary>
        public byte[] Take()
        {
            var bytes = _buf.AsSpan(0, Length).ToArray();
            Length = 0;
            return bytes;
        }
    }

    /// <summary>
    /// Four bytes suffice because each read takes exactly four.
    /// </summary>
    static readonly byte[] Zeros = new byte[4];

    /// <summary>
    /// Keeps its position in the struct, so a copy would advance on its own; use it through a
    /// single local.
    /// </summary>
    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        readonly ReadOnlySpan<byte> _bytes = bytes;
        int _at;
        public bool Overrun;
        public readonly int Left => _bytes.Length - _at;

        ReadOnlySpan<byte> Next(int n)
        {
            if (_at + n > _bytes.Length)
            {
                // Jumping to the end leaves nothing to read, so later reads also give zeros and
                // Overrun stays set for Decode's final check.
                Overrun = true;
                _at = _bytes.Length;
                return Zeros.AsSpan(0, n);
            }
            var span = _bytes.Slice(_at, n);
            _at += n;
            return span;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Next(4));
        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Next(4));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Next(4));
        /// <summary>
        /// Arguments are evaluated left to right, which matches the X, Y, Z order of Writer.Vec.
        /// </summary>
        public Vector3 Vec() => new(Float(), Float(), Float());
    }
}
