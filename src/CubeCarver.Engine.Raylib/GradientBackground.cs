using System.Numerics;
using CubeCarver.Engine.Raylib.Shaders;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// A camera's vertical two-colour background: one quad over the whole screen, kept on the graphics
/// card and drawn with a shader that reads no texture. It stays out of raylib's shared batch
/// buffer on purpose: on a software driver, refilling that buffer while the frame's earlier
/// drawing still uses it makes the driver finish everything drawn so far first, and the interface
/// (which does use the batch) would pay for it in every frame.
/// </summary>
internal sealed unsafe class GradientBackground : IDisposable
{
    private RlMesh _quad;
    private RlMaterial _material;
    private bool _loaded;
    private Color _top;
    private Color _bottom;

    public void Draw(Color top, Color bottom)
    {
        if (!_loaded)
        {
            Load();
        }

        if (top != _top || bottom != _bottom)
        {
            _top = top;
            _bottom = bottom;
            WriteColours();
            RaylibApi.UpdateMeshBuffer(_quad, RlMesh.VboIdIndexColors, _quad.Colors, 4 * 4, 0);
        }

        // Straight to clip space, under everything, without touching depth.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // An opaque background replaces every pixel; blending it would read each one first.
        var opaque = top.A >= 1f && bottom.A >= 1f;
        if (opaque)
        {
            Rlgl.DisableColorBlend();
        }

        RaylibApi.DrawMesh(_quad, _material, Matrix4x4.Identity);
        if (opaque)
        {
            Rlgl.EnableColorBlend();
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        RaylibApi.UnloadMesh(_quad);
        RaylibApi.UnloadMaterial(_material); // also the shader, when it is ours
        _loaded = false;
    }

    private void Load()
    {
        _quad = new RlMesh(4, 2);
        _quad.AllocVertices();
        _quad.AllocColors();
        _quad.AllocIndices();
        ReadOnlySpan<Vector3> corners = [new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)];
        corners.CopyTo(new Span<Vector3>(_quad.Vertices, 4));
        ReadOnlySpan<ushort> triangles = [0, 1, 3, 0, 3, 2];
        triangles.CopyTo(new Span<ushort>(_quad.Indices, 6));
        WriteColours();
        RaylibApi.UploadMesh(ref _quad, dynamic: true);

        _material = RaylibApi.LoadMaterialDefault();
        if (GradientShader.Load() is { } shader)
        {
            _material.Shader = shader;
        }

        _loaded = true;
    }

    private void WriteColours()
    {
        var colours = _quad.Colors;
        for (var i = 0; i < 4; i++)
        {
            var c = i < 2 ? _bottom : _top;
            colours[(i * 4) + 0] = c.R8;
            colours[(i * 4) + 1] = c.G8;
            colours[(i * 4) + 2] = c.B8;
            colours[(i * 4) + 3] = c.A8;
        }
    }
}
