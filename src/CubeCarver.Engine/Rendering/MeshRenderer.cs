using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material shared among renderers, plus this
/// renderer's own property values (<see cref="SetPropertyBlock"/> copies them in).
/// </summary>
public sealed class MeshRenderer : Component
{
    private MaterialPropertyBlock _block = new();
    private Mesh? _mesh;
    private Material? _sharedMaterial;
    private bool _isBatched;

    /// <summary>
    /// Raised when what this renderer shows may have changed: its mesh or material was swapped,
    /// its property block set, or it was enabled or disabled (also through its object). A batch
    /// that draws it listens instead of looking at every renderer every frame.
    /// </summary>
    public event Action<MeshRenderer>? Changed;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Changed?.Invoke(this);
        }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            Changed?.Invoke(this);
        }
    }

    /// <summary>Within one render queue, lower orders draw first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Hands the driver only the triangles that face the camera drawing it (<see cref="FacingTriangles"/>),
    /// where the material culls back faces anyway: the picture is the same, but a software driver no
    /// longer shades the corners of faces turned away. For big closed meshes (a board's cubes).
    /// </summary>
    public bool SendsOnlyFacingTriangles { get; set; }

    /// <summary>
    /// Set while a batch draws this renderer's mesh as part of one combined mesh (the board's
    /// cubes). A batched renderer is out of <see cref="RenderWorld.MeshRenderers"/>, so the
    /// backend's ordinary mesh pass never even looks at it.
    /// </summary>
    public bool IsBatched
    {
        get => _isBatched;
        set
        {
            if (_isBatched == value)
            {
                return;
            }

            _isBatched = value;
            if (value)
            {
                RenderWorld.MeshRenderers.Remove(this);
            }
            else if (IsActiveAndEnabled)
            {
                RenderWorld.MeshRenderers.Add(this);
            }
        }
    }

    /// <summary>This renderer's own values on top of the material (read-only view; change through <see cref="SetPropertyBlock"/>).</summary>
    public MaterialPropertyBlock PropertyBlock => _block;

    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>Takes a copy of the block's values; later changes to the block need another call.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block.Clear();
        }
        else
        {
            _block.CopyFrom(block);
        }

        Changed?.Invoke(this);
    }

    /// <summary>Copies this renderer's values into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(_block);

    /// <summary>The colour this renderer draws with: its block's, else its material's.</summary>
    public Color EffectiveColor =>
        _block.TryGetColor(ShaderProperties.Color, out var c) ? c : SharedMaterial?.Color ?? Color.White;

    protected override void OnCopied(Component original)
    {
        // A copy gets its own values, starting equal to the original's, and no listeners or batch.
        _block = new MaterialPropertyBlock();
        _block.CopyFrom(((MeshRenderer)original)._block);
        Changed = null;
        _isBatched = false;
    }

    protected override void OnEnable()
    {
        if (!_isBatched)
        {
            RenderWorld.MeshRenderers.Add(this);
        }

        Changed?.Invoke(this);
    }

    protected override void OnDisable()
    {
        RenderWorld.MeshRenderers.Remove(this);
        Changed?.Invoke(this);
    }
}
