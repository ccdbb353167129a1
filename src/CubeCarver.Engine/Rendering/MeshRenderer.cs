using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material shared among renderers, plus this
/// renderer's own property values (<see cref="SetPropertyBlock"/> copies them in).
/// </summary>
public sealed class MeshRenderer : Component
{
    private MaterialPropertyBlock _block = new();

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial { get; set; }

    /// <summary>Within one render queue, lower orders draw first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Set while a batch draws this renderer's mesh as part of one combined mesh (the board's
    /// cubes); the backend's ordinary mesh pass then skips it.
    /// </summary>
    public bool IsBatched { get; set; }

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
    }

    /// <summary>Copies this renderer's values into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(_block);

    /// <summary>The colour this renderer draws with: its block's, else its material's.</summary>
    public Color EffectiveColor =>
        _block.TryGetColor(ShaderProperties.Color, out var c) ? c : SharedMaterial?.Color ?? Color.White;

    protected override void OnCopied(Component original)
    {
        // A copy gets its own values, starting equal to the original's.
        _block = new MaterialPropertyBlock();
        _block.CopyFrom(((MeshRenderer)original)._block);
    }

    protected override void OnEnable() => RenderWorld.MeshRenderers.Add(this);

    protected override void OnDisable() => RenderWorld.MeshRenderers.Remove(this);
}
