using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Support.Rendering;

/// <summary>
/// One combined mesh of a batch and the cubes whose faces it holds, each cube's faces side by
/// side so that a change to one cube is one run of vertices.
/// </summary>
internal sealed class CubeBatchChunk
{
    private readonly List<CubeBatchSlot> _cubes = [];

    public CubeBatchChunk(bool translucent, Transform parent, Material material, int number)
    {
        Translucent = translucent;
        var name = translucent ? $"Translucent cubes {number}" : $"Cubes {number}";
        Mesh = new Mesh(name);
        var obj = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        Renderer = obj.AddComponent<MeshRenderer>();
        Renderer.Mesh = Mesh;
        Renderer.SharedMaterial = material;

        // A board seen from outside turns half its faces away: they are not even handed over.
        Renderer.SendsOnlyFacingTriangles = true;
        Renderer.PropertyBlock.SetFloat(ShaderProperties.UseSecondTexture, 0f);
    }

    /// <summary>Some face of this mesh shows the crack, so the mesh is drawn with the crack's shader.</summary>
    public bool ShowsCrack { get; private set; }

    public bool Translucent { get; }

    public Mesh Mesh { get; }

    public MeshRenderer Renderer { get; }

    public IReadOnlyList<CubeBatchSlot> Cubes => _cubes;

    public bool NeedsRebuild { get; set; }

    /// <summary>The sync in which the mesh was last rebuilt (its cubes need no in-place writes then).</summary>
    public int RebuiltInSync { get; set; } = -1;

    public void Add(CubeBatchSlot slot)
    {
        slot.Chunk = this;
        slot.IndexInChunk = _cubes.Count;
        _cubes.Add(slot);
        NeedsRebuild = true;
    }

    public void Remove(CubeBatchSlot slot)
    {
        var last = _cubes[^1];
        _cubes[slot.IndexInChunk] = last;
        last.IndexInChunk = slot.IndexInChunk;
        _cubes.RemoveAt(_cubes.Count - 1);
        slot.Chunk = null;
        slot.ShownCount = 0;
        NeedsRebuild = true;
    }

    /// <summary>
    /// Refills the mesh from its cubes' shown faces (chosen by the caller). Cubes past the
    /// vertex limit are moved to <paramref name="overflow"/> and the mesh keeps the rest.
    /// </summary>
    /// <returns>How many faces the mesh holds.</returns>
    public int Rebuild(int maxVertices, Func<CubeBatchChunk> overflow)
    {
        var vertices = 0;
        var keep = 0;
        while (keep < _cubes.Count && vertices + _cubes[keep].VertexCount <= maxVertices)
        {
            vertices += _cubes[keep].VertexCount;
            keep++;
        }

        if (keep < _cubes.Count)
        {
            var next = overflow();
            for (var i = _cubes.Count - 1; i >= keep; i--)
            {
                var slot = _cubes[i];
                _cubes.RemoveAt(i);
                next.Add(slot);
            }
        }

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var crackUvs = new Vector2[vertices];
        var colours = new Color[vertices];
        var inks = new Color[vertices];
        var indices = new ushort[vertices / 4 * 6];
        var v = 0;
        foreach (var slot in _cubes)
        {
            var n = slot.VertexCount;
            slot.FirstVertex = v;
            slot.WritePositions(positions.AsSpan(v, n));
            slot.WriteNormals(normals.AsSpan(v, n));
            slot.WriteUvs(uvs.AsSpan(v, n));
            slot.WriteCrackUvs(crackUvs.AsSpan(v, n));
            slot.WriteColours(colours.AsSpan(v, n), inks.AsSpan(v, n));
            v += n;
        }

        for (var q = 0; q < vertices / 4; q++)
        {
            WriteQuad(indices.AsSpan(q * 6, 6), positions, normals, q * 4);
        }

        Mesh.SetData(positions, normals, uvs, colours, indices, crackUvs, inks);
        NeedsRebuild = false;
        RefreshCrackSwitch();
        return vertices / 4;
    }

    /// <summary>Writes one cube's changed vertex data in place.</summary>
    public void Rewrite(CubeBatchSlot slot, SlotChanges changes)
    {
        var n = slot.VertexCount;
        if (n == 0)
        {
            return;
        }

        if (changes.HasFlag(SlotChanges.Positions))
        {
            Span<Vector3> positions = stackalloc Vector3[n];
            slot.WritePositions(positions);
            Mesh.SetPositions(slot.FirstVertex, positions);
        }

        if (changes.HasFlag(SlotChanges.Uvs))
        {
            Span<Vector2> uvs = stackalloc Vector2[n];
            slot.WriteUvs(uvs);
            Mesh.SetUvs(slot.FirstVertex, uvs);
        }

        if (changes.HasFlag(SlotChanges.Crack))
        {
            Span<Vector2> crack = stackalloc Vector2[n];
            slot.WriteCrackUvs(crack);
            Mesh.SetUvs2(slot.FirstVertex, crack);
            RefreshCrackSwitch();
        }

        if (changes.HasFlag(SlotChanges.Colours))
        {
            Span<Color> colours = stackalloc Color[n];
            Span<Color> inks = stackalloc Color[n];
            slot.WriteColours(colours, inks);
            Mesh.SetColors(slot.FirstVertex, colours);
            Mesh.SetColors2(slot.FirstVertex, inks);
        }
    }

    /// <summary>
    /// Most meshes hold no cracked cube, and the crack costs a second texture read on every pixel of
    /// a software driver even where it does not show: the drawing leaves it out unless asked.
    /// </summary>
    private void RefreshCrackSwitch()
    {
        var any = false;
        foreach (var cube in _cubes)
        {
            if (cube.Cracked && cube.VertexCount > 0)
            {
                any = true;
                break;
            }
        }

        if (any != ShowsCrack)
        {
            ShowsCrack = any;
            Renderer.PropertyBlock.SetFloat(ShaderProperties.UseSecondTexture, any ? 1f : 0f);
        }
    }

    public void Destroy() => GameObject.Destroy(Renderer.GameObject);

    // Corners come bottom-left, bottom-right, top-left, top-right; the triangles are wound so
    // that the side the face's normal points to is the front.
    private static void WriteQuad(Span<ushort> target, Vector3[] positions, Vector3[] normals, int first)
    {
        var bl = (ushort)first;
        var br = (ushort)(first + 1);
        var tl = (ushort)(first + 2);
        var tr = (ushort)(first + 3);
        var p = positions[first];
        var facing = Vector3.Dot(Vector3.Cross(positions[br] - p, positions[tl] - p), normals[first]);
        if (facing < 0)
        {
            (br, tl) = (tl, br);
        }

        target[0] = bl;
        target[1] = br;
        target[2] = tr;
        target[3] = bl;
        target[4] = tr;
        target[5] = tl;
    }
}
