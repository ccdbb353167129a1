using System.Numerics;
using CubeCarver.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// The graphics-card copies of the engine's meshes. A mesh is uploaded whole when first drawn
/// and whenever its layout (vertex count, triangles) changed; otherwise only its dirty vertex
/// ranges are sent, per channel. A mesh drawn from an eye (<see cref="FacingTriangles"/>) has only
/// its facing triangles at the front of its index buffer, sent again when they change, and draws
/// only those. Copies not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int FramesBeforeRelease = 600;
    private static readonly int ChannelCount = Enum.GetValues<MeshChannel>().Length;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];

    /// <summary>Whole uploads and partial updates since the start (for tests and the overlay).</summary>
    public int FullUploads { get; private set; }

    public int RangeUpdates { get; private set; }

    /// <summary>Times a mesh's drawn triangles were sent again (facing ones chosen, or all of them back).</summary>
    public int TriangleUpdates { get; private set; }

    /// <summary>
    /// The raylib mesh to draw for an engine mesh this frame; false when there is nothing to draw.
    /// With <paramref name="eye"/> (in the mesh's own space) it draws only the triangles facing it.
    /// </summary>
    public bool TryPrepare(Mesh mesh, int frame, Vector3? eye, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            return false;
        }

        if (!_entries.TryGetValue(mesh, out var entry) || entry.LayoutVersion != mesh.LayoutVersion)
        {
            if (entry is not null)
            {
                RaylibApi.UnloadMesh(entry.Gpu);
            }

            entry = new Entry { Gpu = UploadWhole(mesh), LayoutVersion = mesh.LayoutVersion };
            _entries[mesh] = entry;
            for (var c = 0; c < ChannelCount; c++)
            {
                mesh.ClearDirty((MeshChannel)c);
            }

            FullUploads++;
        }
        else
        {
            UpdateDirtyRanges(mesh, entry.Gpu);
        }

        if (eye is { } from)
        {
            var facing = entry.Facing ??= new FacingTriangles();
            if (facing.Update(mesh, from) || !entry.DrawsFacing)
            {
                SendTriangles(entry, facing.Indices);
                entry.DrawsFacing = true;
            }
        }
        else if (entry.DrawsFacing)
        {
            SendTriangles(entry, mesh.Indices);
            entry.DrawsFacing = false;
        }

        entry.LastFrame = frame;
        gpu = entry.Gpu;
        return gpu.TriangleCount > 0;
    }

    /// <summary>Releases copies not drawn in the last several hundred frames.</summary>
    public void ReleaseUnused(int frame)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastFrame > FramesBeforeRelease)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            RaylibApi.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RaylibApi.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    private static RlMesh UploadWhole(Mesh mesh)
    {
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocTexCoords2();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTangents();
        gpu.AllocIndices();
        CopyPositions(mesh, gpu, 0, mesh.VertexCount);
        CopyNormals(mesh, gpu, 0, mesh.VertexCount);
        CopyUvs(mesh, gpu, 0, mesh.VertexCount);
        CopyUvs2(mesh, gpu, 0, mesh.VertexCount);
        CopyColors(mesh, gpu, 0, mesh.VertexCount);
        CopyColors2(mesh, gpu, 0, mesh.VertexCount);
        mesh.Indices.CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        RaylibApi.UploadMesh(ref gpu, dynamic: true);
        return gpu;
    }

    private void UpdateDirtyRanges(Mesh mesh, RlMesh gpu)
    {
        for (var c = 0; c < ChannelCount; c++)
        {
            var channel = (MeshChannel)c;
            if (!mesh.IsDirty(channel))
            {
                continue;
            }

            foreach (var range in mesh.DirtyRanges(channel))
            {
                switch (channel)
                {
                    case MeshChannel.Positions:
                        CopyPositions(mesh, gpu, range.Start, range.Count);
                        Send(gpu, RlMesh.VboIdIndexVertices, gpu.Vertices + (range.Start * 3), range.Count * 3 * sizeof(float), range.Start * 3 * sizeof(float));
                        break;
                    case MeshChannel.Normals:
                        CopyNormals(mesh, gpu, range.Start, range.Count);
                        Send(gpu, RlMesh.VboIdIndexNormals, gpu.Normals + (range.Start * 3), range.Count * 3 * sizeof(float), range.Start * 3 * sizeof(float));
                        break;
                    case MeshChannel.Uvs:
                        CopyUvs(mesh, gpu, range.Start, range.Count);
                        Send(gpu, RlMesh.VboIdIndexTexCoords, gpu.TexCoords + (range.Start * 2), range.Count * 2 * sizeof(float), range.Start * 2 * sizeof(float));
                        break;
                    case MeshChannel.Uvs2:
                        CopyUvs2(mesh, gpu, range.Start, range.Count);
                        Send(gpu, RlMesh.VboIdIndexTexCoords2, gpu.TexCoords2 + (range.Start * 2), range.Count * 2 * sizeof(float), range.Start * 2 * sizeof(float));
                        break;
                    case MeshChannel.Colors2:
                        CopyColors2(mesh, gpu, range.Start, range.Count);
                        Send(gpu, RlMesh.VboIdIndexTangents, gpu.Tangents + (range.Start * 4), range.Count * 4 * sizeof(float), range.Start * 4 * sizeof(float));
                        break;
                    default:
                        CopyColors(mesh, gpu, range.Start, range.Count);
                        Send(gpu, RlMesh.VboIdIndexColors, gpu.Colors + (range.Start * 4), range.Count * 4, range.Start * 4);
                        break;
                }

                RangeUpdates++;
            }

            mesh.ClearDirty(channel);
        }
    }

    /// <summary>Puts <paramref name="indices"/> (at most the mesh's own) at the front of the index buffer and draws only those.</summary>
    private void SendTriangles(Entry entry, ReadOnlySpan<ushort> indices)
    {
        indices.CopyTo(new Span<ushort>(entry.Gpu.Indices, indices.Length));
        if (indices.Length > 0)
        {
            Send(entry.Gpu, RlMesh.VboIdIndexIndices, entry.Gpu.Indices, indices.Length * sizeof(ushort), 0);
        }

        entry.Gpu.TriangleCount = indices.Length / 3;
        TriangleUpdates++;
    }

    private static void Send(RlMesh gpu, int buffer, void* data, int bytes, int offset) =>
        RaylibApi.UpdateMeshBuffer(gpu, buffer, data, bytes, offset);

    private static void CopyPositions(Mesh mesh, RlMesh gpu, int start, int count) =>
        mesh.Positions.Slice(start, count).CopyTo(new Span<Vector3>(gpu.Vertices + (start * 3), count));

    private static void CopyNormals(Mesh mesh, RlMesh gpu, int start, int count) =>
        mesh.Normals.Slice(start, count).CopyTo(new Span<Vector3>(gpu.Normals + (start * 3), count));

    private static void CopyUvs(Mesh mesh, RlMesh gpu, int start, int count) =>
        mesh.Uvs.Slice(start, count).CopyTo(new Span<Vector2>(gpu.TexCoords + (start * 2), count));

    private static void CopyUvs2(Mesh mesh, RlMesh gpu, int start, int count) =>
        mesh.Uvs2.Slice(start, count).CopyTo(new Span<Vector2>(gpu.TexCoords2 + (start * 2), count));

    private static void CopyColors(Mesh mesh, RlMesh gpu, int start, int count)
    {
        var colors = mesh.Colors;
        var target = gpu.Colors + (start * 4);
        for (var i = 0; i < count; i++)
        {
            var c = colors[start + i];
            target[(i * 4) + 0] = c.R8;
            target[(i * 4) + 1] = c.G8;
            target[(i * 4) + 2] = c.B8;
            target[(i * 4) + 3] = c.A8;
        }
    }

    // raylib's meshes have no second colour; the tangent slot (four floats, "vertexTangent" in a
    // shader) carries it, and our shaders use no tangents otherwise.
    private static void CopyColors2(Mesh mesh, RlMesh gpu, int start, int count)
    {
        var colors = mesh.Colors2;
        var target = gpu.Tangents + (start * 4);
        for (var i = 0; i < count; i++)
        {
            var c = colors[start + i];
            target[(i * 4) + 0] = c.R;
            target[(i * 4) + 1] = c.G;
            target[(i * 4) + 2] = c.B;
            target[(i * 4) + 3] = c.A;
        }
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int LayoutVersion;
        public int LastFrame;

        // Set while the index buffer holds only the triangles facing an eye.
        public bool DrawsFacing;
        public FacingTriangles? Facing;
    }
}
