/*
 * Converts engine meshes to raylib meshes and keeps them until disposal. Get answers from the
 * dictionary and calls Upload on a miss; Upload sizes the buffers, fills them through Put and
 * sends them to the GPU. Meshes from Get belong to the cache, while a direct caller of Upload must
 * unload the result itself.
 */
using Whiskers.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded once to the GPU, by <see cref="Mesh.Id"/>. On upload z is mirrored and the winding
/// reversed (see <see cref="Handedness"/>), and v is flipped because raylib samples the first row at v = 0.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, RlMesh> _meshes = new();

    public int Count => _meshes.Count;

    public RlMesh Get(Mesh mesh)
    {
        // A hit compares the id alone, so vertices edited after the first call are not sent again.
        if (_meshes.TryGetValue(mesh.Id, out var gpu)) return gpu;
        gpu = Upload(mesh);
        _meshes[mesh.Id] = gpu;
        return gpu;
    }

    public static RlMesh Upload(Mesh mesh)
    {
        var src = mesh.Vertices;
        var idx = mesh.Indices;
        // raylib's indices are 16 bits: bigger meshes are drawn unindexed.
        bool indexed = src.Length <= ushort.MaxValue;
        // Unindexed drawing needs one vertex per index: 70,000 vertices with 300,000 indices give
        // 300,000 vertices.
        int vertexCount = indexed ? src.Length : idx.Length;
        var gpu = new RlMesh(vertexCount, idx.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var v = gpu.VerticesAs<float>();
        var n = gpu.NormalsAs<float>();
        var t = gpu.TexCoordsAs<float>();
        if (indexed)
        {
            for (int i = 0; i < src.Length; i++) Put(mesh, i, i, v, n, t);
            gpu.AllocIndices();
            var dst = gpu.IndicesAs<ushort>();
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                dst[i] = (ushort)idx[i];
                // Swapping the last two corners reverses the winding: (0, 1, 2) becomes (0, 2, 1).
                dst[i + 1] = (ushort)idx[i + 2];
                dst[i + 2] = (ushort)idx[i + 1];
            }
        }
        else
        {
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Put(mesh, idx[i], i, v, n, t);
                Put(mesh, idx[i + 2], i + 1, v, n, t);
                Put(mesh, idx[i + 1], i + 2, v, n, t);
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Put(Mesh mesh, int from, int to, Span<float> v, Span<float> n, Span<float> t)
    {
        // Normals and Uvs are read at the vertex's own index, so both must cover each vertex used.
        var p = Handedness.Point(mesh.Vertices[from]);
        var d = Handedness.Direction(mesh.Normals[from]);
        var uv = mesh.Uvs[from];
        v[to * 3] = p.X; v[to * 3 + 1] = p.Y; v[to * 3 + 2] = p.Z;
        n[to * 3] = d.X; n[to * 3 + 1] = d.Y; n[to * 3 + 2] = d.Z;
        t[to * 2] = uv.X; t[to * 2 + 1] = 1f - uv.Y;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(m);
        // Emptying the map keeps a second Dispose from unloading the same meshes again.
        _meshes.Clear();
    }
}
