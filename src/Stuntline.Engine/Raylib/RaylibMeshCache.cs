using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// GPU copies of meshes, keyed by the <see cref="Mesh"/> object and uploaded again when its
/// <see cref="Mesh.Version"/> changes. A copy not asked for during <see cref="IdleFramesBeforeFree"/> frames is freed.
/// Triangles are handed to OpenGL in reverse order: the engine's world is left-handed and its view matrix
/// mirrors it into OpenGL's right-handed eye space, which turns the winding around. A mesh edited in place that
/// keeps its vertex and index counts (a pool of skid marks, smoke puffs) is written into its existing buffers
/// instead of being freed and uploaded anew.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    public int IdleFramesBeforeFree { get; set; } = 600;

    public int Count => _entries.Count;

    public bool TryGet(Mesh mesh, long frame, out Rl.Mesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }

        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid && e.VertexCount == mesh.VertexCount && e.IndexCount == mesh.Triangles.Length && mesh.VertexCount <= ushort.MaxValue && Refill(mesh, e.Gpu))
            {
                e.Version = mesh.Version;
                gpu = e.Gpu;
                return true;
            }

            if (e.Valid)
            {
                Rl.Raylib.UnloadMesh(e.Gpu);
                e.Valid = false;
            }

            e.Version = mesh.Version;
            e.Valid = Upload(mesh, out e.Gpu);
            e.VertexCount = mesh.VertexCount;
            e.IndexCount = mesh.Triangles.Length;
        }

        gpu = e.Gpu;
        return e.Valid;
    }

    /// <summary>Frees the copies of meshes nobody drew for a while.</summary>
    public void Collect(long frame)
    {
        foreach (var (mesh, e) in _entries)
        {
            if (frame - e.LastUsed > IdleFramesBeforeFree)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            var e = _entries[mesh];
            if (e.Valid)
            {
                Rl.Raylib.UnloadMesh(e.Gpu);
            }

            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Valid)
            {
                Rl.Raylib.UnloadMesh(e.Gpu);
            }
        }

        _entries.Clear();
    }

    private static bool Upload(Mesh mesh, out Rl.Mesh gpu)
    {
        gpu = default;
        if (mesh.TriangleCount == 0 || mesh.VertexCount == 0)
        {
            return false;
        }

        string? problem = mesh.Validate();
        if (problem != null)
        {
            Log.Warning("render: " + problem + "; not drawn");
            return false;
        }

        // 16-bit indices hold up to 65535 vertices; larger meshes go up as a plain triangle list.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int count = indexed ? mesh.VertexCount : mesh.Triangles.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = mesh.Triangles.Length / 3;
        Allocate(ref gpu, count, indexed ? mesh.Triangles.Length : 0);
        Fill(mesh, gpu, indexed);
        Rl.Raylib.UploadMesh(ref gpu, false);

        // The GPU has its copy; drop the CPU one (UnloadMesh frees null pointers harmlessly). The indices stay:
        // DrawMesh draws indexed only while mesh.indices is set.
        Rl.Raylib.MemFree(gpu.Vertices);
        Rl.Raylib.MemFree(gpu.Normals);
        Rl.Raylib.MemFree(gpu.TexCoords);
        Rl.Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu.VaoId != 0;
    }

    // Writes an edited mesh with unchanged counts into the buffers it already has on the GPU.
    private static bool Refill(Mesh mesh, Rl.Mesh gpu)
    {
        if (mesh.Validate() != null)
        {
            return false;
        }

        int count = mesh.VertexCount;
        int indices = mesh.Triangles.Length;
        var cpu = gpu;
        Allocate(ref cpu, count, indices);
        Fill(mesh, cpu, indexed: true);
        Rl.Raylib.UpdateMeshBuffer(gpu, 0, cpu.Vertices, count * 3 * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(gpu, 1, cpu.TexCoords, count * 2 * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(gpu, 2, cpu.Normals, count * 3 * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(gpu, 3, cpu.Colors, count * 4, 0);
        Rl.Raylib.UpdateMeshBuffer(gpu, 6, cpu.Indices, indices * sizeof(ushort), 0);
        Rl.Raylib.MemFree(cpu.Vertices);
        Rl.Raylib.MemFree(cpu.Normals);
        Rl.Raylib.MemFree(cpu.TexCoords);
        Rl.Raylib.MemFree(cpu.Colors);
        Rl.Raylib.MemFree(cpu.Indices);
        return true;
    }

    private static void Allocate(ref Rl.Mesh gpu, int count, int indices)
    {
        gpu.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Rl.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(count * 4));
        gpu.Indices = indices > 0 ? (ushort*)Rl.Raylib.MemAlloc((uint)(indices * sizeof(ushort))) : null;
    }

    // Copies the mesh into the CPU side of gpu (as many vertices as gpu.VertexCount says for a plain list).
    private static void Fill(Mesh mesh, Rl.Mesh gpu, bool indexed)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs.Length == v.Length ? mesh.Uvs : null;
        var col = mesh.Colors;
        var tri = mesh.Triangles;
        int count = indexed ? v.Length : tri.Length;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tri[SwapWinding(i)];
            Put3(gpu.Vertices, i, v[s]);
            Put3(gpu.Normals, i, n[s]);
            var t = uv != null ? uv[s] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = 1f - t.Y; // engine (0,0) = bottom-left; raylib images start at the top row
            var c = col != null ? col[s] : Color.White;
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            gpu.Colors[i * 4 + 3] = c.A;
        }

        if (indexed)
        {
            for (int i = 0; i < tri.Length; i++)
            {
                gpu.Indices[i] = (ushort)tri[SwapWinding(i)];
            }
        }
    }

    // (a, b, c) -> (a, c, b)
    private static int SwapWinding(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    private static void Put3(float* dst, int i, Vector3 p)
    {
        dst[i * 3] = p.X;
        dst[i * 3 + 1] = p.Y;
        dst[i * 3 + 2] = p.Z;
    }

    private sealed class Entry
    {
        public Rl.Mesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Valid;
        public int VertexCount;
        public int IndexCount;
    }
}
