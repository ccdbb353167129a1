using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Support.Rendering;

/// <summary>
/// Draws all cubes of a puzzle container as a few combined meshes of the faces that show, so a
/// box of thousands of cubes costs a draw call or two instead of one per cube.
/// <para>
/// Sits on the container. Every direct child with a <see cref="MeshRenderer"/> on a 24-vertex cube
/// mesh is taken over (its renderer marked <see cref="MeshRenderer.IsBatched"/>, so it is not drawn
/// on its own). A face between two cubes that are both there is left out; when a cube breaks or is
/// hidden, its neighbours' faces toward it come back. Vertex colours carry the cube's colour (its
/// property block's "_Color", else its material's) times the face's direction shade; texture
/// coordinates come from each cube's own mesh; a cube whose "_UseSecondTex" is 1 carries the crack's
/// coordinates. Cubes whose colour is see-through (or whose material is translucent) go into meshes
/// drawn after the solid ones, blended and without depth writes.
/// </para>
/// <para>
/// Cubes tell the batch when they change (their renderer, transform and mesh raise events), so a
/// frame in which nothing happened costs next to nothing however large the box. Once a frame,
/// after everything else (destroyed cubes are gone by then), the batch looks at the cubes that
/// spoke: a colour, crack or texture change rewrites only that cube's vertices in place, a move
/// or pulse only its positions; a cube appearing, vanishing or turning see-through rebuilds just
/// the meshes that hold it and its neighbours. Only cubes that show a face are held by a mesh, so
/// a full box's inside costs nothing and its surface fills few meshes: each is a draw, which a
/// software driver pays for on its one thread that prepares the drawing.
/// </para>
/// </summary>
public sealed class CubeBatch : Component
{
    /// <summary>Vertices of the standard cube mesh that a cube must have to be batched.</summary>
    public const int CubeMeshVertices = 24; // four corners on each of the six faces

    /// <summary>
    /// Cubes per combined mesh unless set, counting only cubes that show a face: a break rebuilds
    /// only the meshes of its cube and its neighbours, so a big box is cut into parts that each
    /// rebuild quickly.
    /// </summary>
    public const int DefaultCubesPerMesh = 1024;

    private BatchState? _state;
    private int _maxVerticesPerMesh = Mesh.MaxVertices;
    private int _maxCubesPerMesh = DefaultCubesPerMesh;

    /// <summary>Most vertices in one combined mesh (16-bit indices); lower only to try out splitting.</summary>
    public int MaxVerticesPerMesh
    {
        get => _maxVerticesPerMesh;
        set => _maxVerticesPerMesh = Math.Clamp(value, CubeMeshVertices, Mesh.MaxVertices);
    }

    /// <summary>Most cubes whose faces one combined mesh holds.</summary>
    public int MaxCubesPerMesh
    {
        get => _maxCubesPerMesh;
        set => _maxCubesPerMesh = Math.Max(1, value);
    }

    /// <summary>What the last <see cref="Sync"/> did.</summary>
    public CubeBatchStats LastSync { get; private set; }

    /// <summary>The combined meshes of solid cubes (some may be empty).</summary>
    public IReadOnlyList<Mesh> OpaqueMeshes => _state is null ? [] : _state.Opaque.ConvertAll(c => c.Mesh);

    /// <summary>The combined meshes of see-through cubes, drawn after the solid ones.</summary>
    public IReadOnlyList<Mesh> TranslucentMeshes => _state is null ? [] : _state.Translucent.ConvertAll(c => c.Mesh);

    /// <summary>The material the solid meshes draw with (textures follow the cubes' material).</summary>
    public Material? OpaqueMaterial => _state?.OpaqueMaterial;

    public Material? TranslucentMaterial => _state?.TranslucentMaterial;

    /// <summary>The object that carries the combined meshes; it follows the container's pose.</summary>
    public GameObject? Output => _state?.Output;

    /// <summary>Where a batched cube's shown faces sit: which mesh, and which run of its vertices; false for a cube that shows no face.</summary>
    public bool TryGetVertexRange(MeshRenderer cube, out Mesh mesh, out VertexRange range)
    {
        mesh = null!;
        range = default;
        if (_state is null || !_state.SlotsByTransform.TryGetValue(cube.Transform, out var slot) || slot.Chunk is null)
        {
            return false;
        }

        mesh = slot.Chunk.Mesh;
        range = new VertexRange(slot.FirstVertex, slot.VertexCount);
        return true;
    }

    /// <summary>Brings the combined meshes up to date with the cubes. Runs by itself once a frame.</summary>
    public void Sync()
    {
        if (_state is null)
        {
            return;
        }

        var s = _state;
        s.SyncNumber++;
        var stats = new CubeBatchStats();
        s.FollowContainer(Transform);
        s.SyncChildren(Transform, ref stats);
        s.TouchUsersOfChangedMaterials();
        s.PollTouched(ref stats);
        s.RefreshMaterials();
        s.ApplyStructuralChanges(_maxVerticesPerMesh, ref stats);
        s.ApplyInPlaceChanges(ref stats);
        stats.Cubes = s.Slots.Count;
        LastSync = stats;
    }

    protected override void OnEnable()
    {
        _state = new BatchState(this);
        _state.Hook = GameLoop.AddHook(FrameHook.FrameEnd, Sync);
    }

    protected override void OnDisable()
    {
        // The cubes are drawn one by one again until the batch comes back.
        _state?.Release();
        _state = null;
    }

    protected override void OnCopied(Component original) => _state = null;

    private sealed class MaterialUse
    {
        public int Version;
        public int Users;
        public bool Changed;
    }

    private sealed class BatchState
    {
        private Transform? _childrenOf;
        private int _childrenVersion;
        private readonly HashSet<Transform> _seen = new(ReferenceEqualityComparer.Instance);

        // One delegate for every slot's reports, made once.
        private Action<CubeBatchSlot>? _touch;
        private readonly List<CubeBatchSlot> _touched = [];
        private readonly List<CubeBatchSlot> _structural = [];
        private readonly List<CubeBatchSlot> _joining = [];
        private readonly Dictionary<Material, MaterialUse> _materials = new(ReferenceEqualityComparer.Instance);
        private readonly List<CubeBatchSlot> _changed = [];
        private readonly CubeCellGrid _grid = new();
        private Matrix4x4 _followed = new(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        private Material? _sourceMaterial;
        private int _sourceVersion = -1;

        private readonly CubeBatch _owner;

        public BatchState(CubeBatch owner)
        {
            _owner = owner;
            Output = new GameObject($"Cube batch ({owner.Name})") { Layer = owner.GameObject.Layer };
            OpaqueMaterial = new Material("Batched cubes") { Shader = ShaderNames.Cube };
            TranslucentMaterial = new Material("Batched translucent cubes") { Shader = ShaderNames.Cube, Flags = MaterialFlags.Transparent };
        }

        public IDisposable? Hook { get; set; }

        public GameObject Output { get; }

        public Material OpaqueMaterial { get; }

        public Material TranslucentMaterial { get; }

        public List<CubeBatchSlot> Slots { get; } = [];

        public Dictionary<Transform, CubeBatchSlot> SlotsByTransform { get; } = new(ReferenceEqualityComparer.Instance);

        public List<CubeBatchChunk> Opaque { get; } = [];

        public List<CubeBatchChunk> Translucent { get; } = [];

        public int SyncNumber { get; set; }

        /// <summary>The combined meshes stand where the container stands.</summary>
        public void FollowContainer(Transform container)
        {
            if (container.GameObject.Layer != Output.Layer)
            {
                SetLayer(container.GameObject.Layer);
            }

            var world = container.WorldMatrix;
            if (world == _followed)
            {
                return;
            }

            _followed = world;
            if (Matrix4x4.Decompose(world, out var scale, out var rotation, out var translation))
            {
                var t = Output.Transform;
                t.LocalScale = scale;
                t.LocalRotation = rotation;
                t.LocalPosition = translation;
            }
        }

        /// <summary>The combined meshes are drawn by the cameras that draw the container's layer.</summary>
        private void SetLayer(int layer)
        {
            Output.Layer = layer;
            foreach (var chunk in Opaque.Concat(Translucent))
            {
                chunk.Renderer.GameObject.Layer = layer;
            }
        }

        /// <summary>Takes over cubes added to the container and lets go of those that left it.</summary>
        public void SyncChildren(Transform container, ref CubeBatchStats stats)
        {
            if (ReferenceEquals(container, _childrenOf) && container.ChildrenVersion == _childrenVersion)
            {
                return;
            }

            var children = container.Children;
            _seen.Clear();
            foreach (var child in children)
            {
                _seen.Add(child);
                if (!SlotsByTransform.ContainsKey(child) && child.GameObject.GetComponent<MeshRenderer>() is { } renderer)
                {
                    var slot = new CubeBatchSlot(renderer, _touch ??= Touch) { Index = Slots.Count };
                    Slots.Add(slot);
                    SlotsByTransform[child] = slot;
                    slot.Listen();
                    Touch(slot);
                    stats.CubesAdded++;
                }
            }

            for (var i = Slots.Count - 1; i >= 0; i--)
            {
                if (!_seen.Contains(Slots[i].Transform))
                {
                    Drop(i);
                    stats.CubesRemoved++;
                }
            }

            _childrenOf = container;
            _childrenVersion = container.ChildrenVersion;
        }

        /// <summary>A material whose colour or crack switch changed concerns every cube that shows it.</summary>
        public void TouchUsersOfChangedMaterials()
        {
            var changed = false;
            foreach (var (material, use) in _materials)
            {
                if (material.Properties.Version != use.Version)
                {
                    use.Version = material.Properties.Version;
                    use.Changed = changed = true;
                }
            }

            if (!changed)
            {
                return;
            }

            foreach (var slot in Slots)
            {
                if (slot.Material is { } m && _materials.TryGetValue(m, out var use) && use.Changed)
                {
                    Touch(slot);
                }
            }

            foreach (var use in _materials.Values)
            {
                use.Changed = false;
            }
        }

        /// <summary>Reads again the cubes that reported a change.</summary>
        public void PollTouched(ref CubeBatchStats stats)
        {
            foreach (var slot in _touched)
            {
                slot.Touched = false;
                if (!slot.Dropped)
                {
                    Poll(slot, ref stats);
                }
            }

            stats.CubesRead = _touched.Count;
            _touched.Clear();
        }

        /// <summary>Compares one cube with what was last read from it and queues the work.</summary>
        private void Poll(CubeBatchSlot slot, ref CubeBatchStats stats)
        {
            var renderer = slot.Renderer;
            if (renderer.IsDestroyed)
            {
                Drop(slot.Index);
                stats.CubesRemoved++;
                return;
            }

            var mesh = renderer.Mesh;
            var cubeShaped = mesh is { VertexCount: CubeMeshVertices };
            renderer.IsBatched = cubeShaped;
            var present = cubeShaped && renderer.IsActiveAndEnabled;
            if (present != slot.Present)
            {
                slot.Present = present;
                Structural(slot);
            }

            if (!present)
            {
                return;
            }

            var changes = SlotChanges.None;
            if (!ReferenceEquals(mesh, slot.Mesh))
            {
                slot.ListenToMesh(mesh);
                slot.Mesh = mesh;
                slot.MeshVersion = mesh!.Version;
                slot.RefreshFaceDirections();
                Structural(slot);
                ClearMeshMarks(mesh);
            }
            else if (mesh!.Version != slot.MeshVersion)
            {
                slot.MeshVersion = mesh.Version;
                changes |= mesh.IsDirty(MeshChannel.Uvs) ? SlotChanges.Uvs : SlotChanges.None;
                changes |= mesh.IsDirty(MeshChannel.Positions) ? SlotChanges.Positions : SlotChanges.None;
                changes |= mesh.IsDirty(MeshChannel.Colors) ? SlotChanges.Colours : SlotChanges.None;
                if (mesh.LayoutVersion != slot.MeshLayoutVersion)
                {
                    // New data throughout (a fresh SetData): read it all again.
                    Structural(slot);
                }

                ClearMeshMarks(mesh);
            }

            slot.MeshLayoutVersion = mesh.LayoutVersion;
            changes |= ReadLook(slot, renderer);
            changes |= ReadPose(slot);
            if (changes != SlotChanges.None)
            {
                slot.Changes |= changes;
                if (!slot.QueuedChanges)
                {
                    slot.QueuedChanges = true;
                    _changed.Add(slot);
                }
            }
        }

        /// <summary>The batch's materials carry the cubes' textures.</summary>
        public void RefreshMaterials()
        {
            var source = Slots.Count > 0 ? Slots[0].Material : null;
            if (source is null || (ReferenceEquals(source, _sourceMaterial) && source.Properties.Version == _sourceVersion))
            {
                return;
            }

            _sourceMaterial = source;
            _sourceVersion = source.Properties.Version;
            var second = source.Properties.TryGetTexture(ShaderProperties.SecondTexture, out var path) ? path : "";
            foreach (var material in (ReadOnlySpan<Material>)[OpaqueMaterial, TranslucentMaterial])
            {
                material.MainTexture = source.MainTexture;
                material.SetTexture(ShaderProperties.SecondTexture, second);
            }

            OpaqueMaterial.Flags = source.Flags & ~MaterialFlags.Transparent;
            TranslucentMaterial.Flags = source.Flags | MaterialFlags.Transparent;
        }

        /// <summary>Moves queued cubes in the grid and between meshes, then rebuilds the meshes concerned.</summary>
        public void ApplyStructuralChanges(int maxVertices, ref CubeBatchStats stats)
        {
            foreach (var slot in _structural)
            {
                slot.QueuedStructural = false;
                var cell = slot.CurrentCell;
                if (slot.InGrid)
                {
                    MarkAround(slot.GridCell);
                    if (slot.GridCell != cell)
                    {
                        _grid.Remove(slot.GridCell, slot);
                        slot.InGrid = false;
                    }
                }

                if (!slot.InGrid)
                {
                    slot.GridCell = cell;
                    slot.InGrid = _grid.Set(cell, slot);
                    MarkAround(cell);
                }

                if (slot.Chunk is { } chunk && (!slot.Present || chunk.Translucent != slot.Translucent))
                {
                    chunk.Remove(slot);
                }

                if (slot.Chunk is { } own)
                {
                    own.NeedsRebuild = true;
                }
                else
                {
                    QueueJoin(slot);
                }
            }

            _structural.Clear();
            JoinCubesThatShow();
            Rebuild(Opaque, translucent: false, maxVertices, ref stats);
            Rebuild(Translucent, translucent: true, maxVertices, ref stats);
        }

        /// <summary>Writes queued changes of cubes whose mesh was not rebuilt anyway.</summary>
        public void ApplyInPlaceChanges(ref CubeBatchStats stats)
        {
            foreach (var slot in _changed)
            {
                var changes = slot.Changes;
                slot.Changes = SlotChanges.None;
                slot.QueuedChanges = false;
                if (slot.Chunk is not { } chunk || chunk.RebuiltInSync == SyncNumber)
                {
                    continue;
                }

                chunk.Rewrite(slot, changes);
                stats.CubesRewritten++;
            }

            _changed.Clear();
        }

        /// <summary>Gives every cube back to the ordinary drawing and removes the combined meshes.</summary>
        public void Release()
        {
            Hook?.Dispose();
            foreach (var slot in Slots)
            {
                slot.StopListening();
                slot.Dropped = true;
                if (!slot.Renderer.IsDestroyed)
                {
                    slot.Renderer.IsBatched = false;
                }
            }

            Slots.Clear();
            _materials.Clear();
            SlotsByTransform.Clear();
            _grid.Clear();
            GameObject.DestroyImmediate(Output);
        }

        // The batch reads the cube's mesh in the backend's place, so it clears the marks.
        private static void ClearMeshMarks(Mesh mesh)
        {
            for (var c = 0; c <= (int)MeshChannel.Colors2; c++)
            {
                mesh.ClearDirty((MeshChannel)c);
            }
        }

        private SlotChanges ReadLook(CubeBatchSlot slot, MeshRenderer renderer)
        {
            var block = renderer.PropertyBlock;
            var material = renderer.SharedMaterial;
            var materialVersion = material?.Properties.Version ?? -1;
            if (block.Version == slot.BlockVersion && ReferenceEquals(material, slot.Material) && materialVersion == slot.MaterialVersion)
            {
                return SlotChanges.None;
            }

            slot.BlockVersion = block.Version;
            if (!ReferenceEquals(material, slot.Material))
            {
                Unuse(slot.Material);
                Use(material);
            }

            slot.Material = material;
            slot.MaterialVersion = materialVersion;
            var colour = renderer.EffectiveColor;
            var crack = block.TryGetFloat(ShaderProperties.UseSecondTexture, out var f) ? f : material?.GetFloat(ShaderProperties.UseSecondTexture) ?? 0f;
            var cracked = crack >= 0.5f;
            var translucent = colour.A8 < 255 || material?.IsTransparent == true;
            var changes = SlotChanges.None;
            if (translucent != slot.Translucent)
            {
                slot.Translucent = translucent;
                Structural(slot);
            }

            if (colour != slot.Colour)
            {
                slot.Colour = colour;
                changes |= SlotChanges.Colours;
            }

            if (cracked != slot.Cracked)
            {
                slot.Cracked = cracked;
                changes |= SlotChanges.Crack;
            }

            return changes;
        }

        private SlotChanges ReadPose(CubeBatchSlot slot)
        {
            var t = slot.Transform;
            var position = t.LocalPosition;
            var rotation = t.LocalRotation;
            var scale = t.LocalScale;
            if (position == slot.LocalPosition && rotation == slot.LocalRotation && scale == slot.LocalScale)
            {
                return SlotChanges.None;
            }

            var moved = CubeCell.Of(position) != CubeCell.Of(slot.LocalPosition);
            var turned = rotation != slot.LocalRotation;
            slot.LocalPosition = position;
            slot.LocalRotation = rotation;
            slot.LocalScale = scale;
            if (moved || (turned && slot.RefreshFaceDirections()))
            {
                Structural(slot);
            }

            return SlotChanges.Positions;
        }

        private void Touch(CubeBatchSlot slot)
        {
            if (!slot.Touched)
            {
                slot.Touched = true;
                _touched.Add(slot);
            }
        }

        private void Use(Material? material)
        {
            if (material is null)
            {
                return;
            }

            if (!_materials.TryGetValue(material, out var use))
            {
                _materials[material] = use = new MaterialUse { Version = material.Properties.Version };
            }

            use.Users++;
        }

        private void Unuse(Material? material)
        {
            if (material is not null && _materials.TryGetValue(material, out var use) && --use.Users == 0)
            {
                _materials.Remove(material);
            }
        }

        private void Structural(CubeBatchSlot slot)
        {
            if (!slot.QueuedStructural)
            {
                slot.QueuedStructural = true;
                _structural.Add(slot);
            }
        }

        private void Drop(int index)
        {
            var slot = Slots[index];
            slot.StopListening();
            slot.Dropped = true;
            Unuse(slot.Material);
            if (!slot.Renderer.IsDestroyed)
            {
                slot.Renderer.IsBatched = false;
            }

            slot.Chunk?.Remove(slot);
            if (slot.InGrid)
            {
                _grid.Remove(slot.GridCell, slot);
                MarkAround(slot.GridCell);
                slot.InGrid = false;
            }

            slot.Present = false;
            var last = Slots[^1];
            Slots[index] = last;
            last.Index = index;
            Slots.RemoveAt(Slots.Count - 1);
            SlotsByTransform.Remove(slot.Transform);
        }

        /// <summary>The neighbours of a cell that changed: their meshes are rebuilt, and those in no mesh may show a face now.</summary>
        private void MarkAround(CubeCell cell)
        {
            for (var d = 0; d < CubeDirections.Count; d++)
            {
                if (_grid.Get(cell.Step((CubeDirection)d)) is not { } neighbour)
                {
                    continue;
                }

                if (neighbour.Chunk is { } chunk)
                {
                    chunk.NeedsRebuild = true;
                }
                else
                {
                    QueueJoin(neighbour);
                }
            }
        }

        private void QueueJoin(CubeBatchSlot slot)
        {
            if (!slot.QueuedJoin && slot.Present)
            {
                slot.QueuedJoin = true;
                _joining.Add(slot);
            }
        }

        /// <summary>
        /// Only cubes that show a face sit in a mesh: a full box's inside costs neither a place in
        /// a mesh nor a look at its neighbours whenever its mesh is rebuilt, and the box's surface
        /// fills a few meshes, each one draw.
        /// </summary>
        private void JoinCubesThatShow()
        {
            foreach (var slot in _joining)
            {
                slot.QueuedJoin = false;
                if (slot.Dropped || !slot.Present || slot.Chunk is not null)
                {
                    continue;
                }

                ChooseShownFaces(slot);
                if (slot.ShownCount > 0)
                {
                    ChunkFor(slot.Translucent).Add(slot);
                }
            }

            _joining.Clear();
        }

        /// <summary>The first mesh of that kind with room for one more cube, or a new one.</summary>
        private CubeBatchChunk ChunkFor(bool translucent)
        {
            foreach (var chunk in translucent ? Translucent : Opaque)
            {
                if (chunk.Cubes.Count < _owner.MaxCubesPerMesh)
                {
                    return chunk;
                }
            }

            return NewChunk(translucent);
        }

        private CubeBatchChunk NewChunk(bool translucent)
        {
            var list = translucent ? Translucent : Opaque;
            var chunk = new CubeBatchChunk(translucent, Output.Transform, translucent ? TranslucentMaterial : OpaqueMaterial, list.Count);
            list.Add(chunk);
            return chunk;
        }

        private void Rebuild(List<CubeBatchChunk> chunks, bool translucent, int maxVertices, ref CubeBatchStats stats)
        {
            // Splitting may add chunks at the end; they are rebuilt in the same pass.
            for (var i = 0; i < chunks.Count; i++)
            {
                var chunk = chunks[i];
                if (!chunk.NeedsRebuild)
                {
                    continue;
                }

                // Cubes that show nothing any more leave the mesh (a neighbour's change brings them back).
                for (var k = chunk.Cubes.Count - 1; k >= 0; k--)
                {
                    var slot = chunk.Cubes[k];
                    ChooseShownFaces(slot);
                    if (slot.ShownCount == 0)
                    {
                        chunk.Remove(slot);
                    }
                }

                var next = i + 1;
                stats.FacesBuilt += chunk.Rebuild(maxVertices, () => next < chunks.Count ? chunks[next] : NewChunk(translucent));
                chunk.RebuiltInSync = SyncNumber;
                stats.MeshesRebuilt++;
            }
        }

        /// <summary>A face shows unless a cube stands right in front of it that hides it: any cube
        /// hides a see-through cube's face, only a solid cube hides a solid cube's face.</summary>
        private void ChooseShownFaces(CubeBatchSlot slot)
        {
            slot.ShownCount = 0;
            for (var f = 0; f < CubeDirections.Count; f++)
            {
                var direction = slot.FaceDirections[f];
                var neighbour = slot.InGrid ? _grid.Get(slot.GridCell.Step(direction)) : null;
                var hidden = neighbour is { Present: true } && !ReferenceEquals(neighbour, slot) && (slot.Translucent || !neighbour.Translucent);
                if (!hidden)
                {
                    slot.ShownFaces[slot.ShownCount++] = (Face)f;
                }
            }
        }
    }
}

/// <summary>Counts of one batch update, for tests, benchmarks and the performance overlay.</summary>
public struct CubeBatchStats
{
    /// <summary>Cubes the batch holds after the update.</summary>
    public int Cubes;

    /// <summary>Cubes read again because they reported a change.</summary>
    public int CubesRead;

    public int CubesAdded;

    public int CubesRemoved;

    /// <summary>Combined meshes refilled from scratch.</summary>
    public int MeshesRebuilt;

    /// <summary>Faces written by those refills.</summary>
    public int FacesBuilt;

    /// <summary>Cubes whose vertices were rewritten in place (colour, crack, texture, pose).</summary>
    public int CubesRewritten;
}
