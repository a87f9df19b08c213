/*
 * Merges the meshes of many renderers into a few large vertex arrays. Build walks the members in
 * order and lets a Builder append each mesh, moved to its place in the world, until the next one
 * would pass the chunk limit. Finish then copies the lists into a BatchChunk and a fresh Builder
 * takes over, so indices count from zero in every chunk.
 */
using System.Numerics;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>Vertex arrays of part of a batch, already transformed into GL world space, ready to upload.</summary>
public sealed class BatchChunk
{
    public float[] Positions = Array.Empty<float>();
    public float[] Normals = Array.Empty<float>();
    public float[] Uvs = Array.Empty<float>();
    public float[] Spans = Array.Empty<float>();
    public float[] Tangents = Array.Empty<float>();
    public byte[] Colors = Array.Empty<byte>();
    public ushort[] Indices = Array.Empty<ushort>();
    public int VertexCount;

    public static List<BatchChunk> Build(IReadOnlyList<MeshRenderer> members, bool bakeColours)
    {
        var chunks = new List<BatchChunk>();
        var builder = new Builder();
        foreach (var r in members)
        {
            var mesh = PrimitiveMeshes.Get(r.Shape, r.Transform.LossyScale, coarse: true);
            // Checked before appending, so a mesh is not split over two chunks. The second
            // condition keeps an empty builder from being emitted when one mesh alone exceeds the
            // limit.
            if (builder.Vertices + mesh.VertexCount > StaticBatcher.MaxChunkVertices && builder.Vertices > 0)
            {
                chunks.Add(builder.Finish());
                builder = new Builder();
            }
            // Without baked colours the vertices are white and the material's colour is absent
            // from the arrays.
            builder.Append(mesh, r.Transform.LocalToWorldMatrix, bakeColours ? r.SharedMaterial.Color : ObstacleRun.Engine.Color.White);
        }
        if (builder.Vertices > 0) chunks.Add(builder.Finish());
        return chunks;
    }

    sealed class Builder
    {
        readonly List<float> _p = new(), _n = new(), _uv = new(), _span = new(), _t = new();
        readonly List<byte> _c = new();
        readonly List<ushort> _i = new();
        public int Vertices;

        public void Append(MeshData mesh, Matrix4x4 localToWorld, ObstacleRun.Engine.Color colour)
        {
            var model = GlSpace.ModelToGl(localToWorld);
            // The inverse transpose keeps normals perpendicular to their surface when the scale is
            // uneven.
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            // A mirror in the object's own scale turns its triangles inside out; wind them back.
            bool flip = localToWorld.GetDeterminant() < 0f;
            byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B), a = ToByte(colour.A);
            int baseIndex = Vertices;
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var p = Vector3.Transform(mesh.Positions[v], model);
                var n = SafeNormalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix), Vector3.UnitY);
                var t4 = mesh.Tangents[v];
                var tl = new Vector3(t4.X, t4.Y, t4.Z);
                // Face size in world units along U and V, so patterns and outlines keep their size.
                var uWorld = Vector3.TransformNormal(tl, localToWorld);
                // The cross product gives the V direction. The lengths carry the object's scale: a
                // span of 1 along a tangent stretched three times becomes 3.
                var vWorld = Vector3.TransformNormal(Vector3.Cross(mesh.Normals[v], tl), localToWorld);
                var span = mesh.Spans[v] * new Vector2(uWorld.Length(), vWorld.Length());
                var t = Vector3.TransformNormal(tl, model);
                // Taking out the part along the normal keeps the tangent at right angles to it.
                t = SafeNormalize(t - n * Vector3.Dot(t, n), Vector3.UnitX);
                _p.Add(p.X); _p.Add(p.Y); _p.Add(p.Z);
                _n.Add(n.X); _n.Add(n.Y); _n.Add(n.Z);
                _uv.Add(mesh.Uvs[v].X); _uv.Add(mesh.Uvs[v].Y);
                _span.Add(span.X); _span.Add(span.Y);
                _t.Add(t.X); _t.Add(t.Y); _t.Add(t.Z); _t.Add(t4.W);
                _c.Add(r); _c.Add(g); _c.Add(b); _c.Add(a);
            }
            var idx = mesh.Indices;
            for (int i = 0; i < idx.Count; i += 3)
            {
                // Mesh indices start at zero, so they shift by the vertices already here: index 2
                // after 24 vertices becomes 26.
                _i.Add((ushort)(baseIndex + idx[i]));
                if (flip) { _i.Add((ushort)(baseIndex + idx[i + 2])); _i.Add((ushort)(baseIndex + idx[i + 1])); }
                else { _i.Add((ushort)(baseIndex + idx[i + 1])); _i.Add((ushort)(baseIndex + idx[i + 2])); }
            }
            Vertices += mesh.VertexCount;
        }

        public BatchChunk Finish() => new()
        {
            Positions = _p.ToArray(), Normals = _n.ToArray(), Uvs = _uv.ToArray(), Spans = _span.ToArray(),
            Tangents = _t.ToArray(), Colors = _c.ToArray(), Indices = _i.ToArray(), VertexCount = Vertices,
        };
    }

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        // A NaN length also fails this comparison and yields the fallback.
        return len > 1e-8f ? v / len : fallback;
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped: 1.2 gives 306, stored as 255.
    /// </summary>
    static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}
