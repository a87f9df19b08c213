/*
 * Turns CPU vertex data into raylib meshes on the GPU. A MeshData is flattened from lists into
 * arrays, a BatchChunk already holds arrays, and both end in the private Upload, which fills
 * native buffers, uploads them and frees all but the indices. Primitive does this once per key and
 * then serves the cached mesh until Dispose. Meshes from the static overloads are not cached here,
 * so their caller has to unload them.
 */
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>Uploads CPU meshes to the GPU and keeps one copy of each primitive shape.</summary>
sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<int, Mesh> _primitives = new();

    public Mesh Primitive(Engine.Rendering.PrimitiveShape shape, System.Numerics.Vector3 scale, RoundDetail detail = RoundDetail.Full)
    {
        // Requests with the same key share one mesh, so anything that changes the geometry must
        // also change the key.
        int key = PrimitiveMeshes.Key(shape, scale, detail);
        if (_primitives.TryGetValue(key, out var mesh)) return mesh;
        mesh = Upload(PrimitiveMeshes.Get(shape, scale, detail));
        _primitives[key] = mesh;
        return mesh;
    }

    public static Mesh Upload(MeshData m)
    {
        int n = m.VertexCount;
        var pos = new float[n * 3]; var nrm = new float[n * 3]; var uv = new float[n * 2];
        var span = new float[n * 2]; var tan = new float[n * 4]; var col = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var p = m.Positions[i]; var q = m.Normals[i]; var t = m.Tangents[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nrm[i * 3] = q.X; nrm[i * 3 + 1] = q.Y; nrm[i * 3 + 2] = q.Z;
            uv[i * 2] = m.Uvs[i].X; uv[i * 2 + 1] = m.Uvs[i].Y;
            span[i * 2] = m.Spans[i].X; span[i * 2 + 1] = m.Spans[i].Y;
            tan[i * 4] = t.X; tan[i * 4 + 1] = t.Y; tan[i * 4 + 2] = t.Z; tan[i * 4 + 3] = t.W;
        }
        Array.Fill(col, (byte)255);
        return Upload(pos, nrm, uv, span, tan, col, m.Indices.ToArray(), n);
    }

    public static Mesh Upload(BatchChunk c) => Upload(c.Positions, c.Normals, c.Uvs, c.Spans, c.Tangents, c.Colors, c.Indices, c.VertexCount);

    static Mesh Upload(float[] pos, float[] nrm, float[] uv, float[] span, float[] tan, byte[] col, ushort[] idx, int vertexCount)
    {
        // The counts are set first because the Alloc calls size their buffers from them. The
        // copies below run to each array's own length, so positions need 3 floats per vertex,
        // tangents 4, and idx a multiple of 3: 36 indices give 12 triangles.
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = idx.Length / 3 };
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocTexCoords2();
        mesh.AllocTangents(); mesh.AllocColors(); mesh.AllocIndices();
        pos.AsSpan().CopyTo(new Span<float>(mesh.Vertices, pos.Length));
        nrm.AsSpan().CopyTo(new Span<float>(mesh.Normals, nrm.Length));
        uv.AsSpan().CopyTo(new Span<float>(mesh.TexCoords, uv.Length));
        span.AsSpan().CopyTo(new Span<float>(mesh.TexCoords2, span.Length));
        tan.AsSpan().CopyTo(new Span<float>(mesh.Tangents, tan.Length));
        col.AsSpan().CopyTo(new Span<byte>(mesh.Colors, col.Length));
        idx.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, idx.Length));
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy; raylib would keep ours for the mesh's life. It only asks whether there are
        // indices (to draw them), so those stay.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        // A null pointer keeps a later UnloadMesh from freeing the same memory again.
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.TexCoords2); mesh.TexCoords2 = null;
        Raylib.MemFree(mesh.Tangents); mesh.Tangents = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        return mesh;
    }

    public void Dispose()
    {
        // Unloading releases GPU buffers, so this has to run while the window's GL context still
        // exists.
        foreach (var m in _primitives.Values) Raylib.UnloadMesh(m);
        _primitives.Clear();
    }
}
