using System.Numerics;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Raylib.Shaders;
using CubeCarver.Engine.Rendering;
using Raylib_cs;
using static CubeCarver.Engine.Raylib.RaylibConvert;
using EngineMaterial = CubeCarver.Engine.Rendering.Material;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// Draws what every enabled camera sees, in camera order: its background, then opaque
/// renderers (by queue and sorting order), outlines, particles, then transparent renderers
/// from far to near. Projection and view come from the engine's own camera maths, so what is
/// drawn is exactly where <see cref="Camera.WorldToScreenPoint"/> says. Materials that ask for
/// the cube shader get it (with their second texture, the crack); renderers whose mesh a batch
/// draws are left out.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const uint GlDepthBufferBit = 0x100;

    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly List<(MeshRenderer Renderer, float Distance)> _queue = [];
    private RlMaterial _material;
    private RlMaterial _cubeMaterial;
    private RlMaterial _plainCubeMaterial;
    private bool _plainCubeShaderReady;
    private bool _materialLoaded;
    private bool _cubeShaderReady;
    private readonly GradientBackground _background = new();

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public GpuMeshCache Meshes => _meshes;

    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to the driver in the last frame's mesh draws.</summary>
    public int TrianglesDrawn { get; private set; }

    private bool _blending = true;

    public void Draw(int frame)
    {
        LoadMaterials();
        DrawCalls = 0;
        TrianglesDrawn = 0;
        var cameras = Camera.AllCameras;
        if (cameras.Count == 0)
        {
            RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(cameras[i], frame);
        }

        if (frame % 120 == 0)
        {
            _meshes.ReleaseUnused(frame);
        }
    }

    /// <summary>Draws what one camera sees, enabled or not, and nothing else (a view measured beside the scene's).</summary>
    public void DrawView(Camera camera, int frame)
    {
        LoadMaterials();
        DrawCalls = 0;
        TrianglesDrawn = 0;
        DrawCamera(camera, frame);
    }

    private void LoadMaterials()
    {
        if (_materialLoaded)
        {
            return;
        }

        _material = RaylibApi.LoadMaterialDefault();
        if (CubeShader.Load() is { } shader)
        {
            _cubeMaterial = RaylibApi.LoadMaterialDefault();
            _cubeMaterial.Shader = shader;
            _cubeShaderReady = true;
            _plainCubeMaterial = _cubeMaterial;
            if (CubeShader.LoadPlain() is { } plain)
            {
                _plainCubeMaterial = RaylibApi.LoadMaterialDefault();
                _plainCubeMaterial.Shader = plain;
                _plainCubeShaderReady = true;
            }
        }

        _materialLoaded = true;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _background.Dispose();
        if (_materialLoaded)
        {
            // Leaves raylib's default shader and texture alone; frees the maps (and the cube shader).
            RaylibApi.UnloadMaterial(_material);
            if (_cubeShaderReady)
            {
                RaylibApi.UnloadMaterial(_cubeMaterial);
                _cubeShaderReady = false;
            }

            if (_plainCubeShaderReady)
            {
                RaylibApi.UnloadMaterial(_plainCubeMaterial);
                _plainCubeShaderReady = false;
            }

            _materialLoaded = false;
        }
    }

    private void DrawCamera(Camera camera, int frame)
    {
        var width = Screen.Width;
        var height = Screen.Height;
        switch (camera.ClearMode)
        {
            case CameraClearMode.SolidColor:
                RaylibApi.ClearBackground(ToRl(camera.BackgroundColor));
                break;
            case CameraClearMode.VerticalGradient:
                DrawGradient(camera);
                break;
            default:
                // Without direct access to GL the later camera simply draws with the earlier depth.
                Rlgl.DrawRenderBatchActive();
                ClearDepth();
                break;
        }

        // Our camera's matrices replace raylib's 3D mode.
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearMode != CameraClearMode.DepthOnly)
        {
            // A software driver draws only when told to: handing a new background over now (a
            // gradient, or even a bare clear) sets its threads to work while the scene is still
            // being sent, which the frame then finishes sooner (without direct access to GL
            // everything is drawn when the frame ends).
            DirectGl.Flush();
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ToRl(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(ToRl(camera.ViewMatrix));
        Rlgl.EnableDepthTest();

        var cameraPosition = camera.Transform.Position;
        CollectRenderers(camera, cameraPosition);
        foreach (var (renderer, _) in _queue)
        {
            DrawRenderer(renderer, frame, cameraPosition);
        }

        UseBlending(true);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawOutlines(camera);
        DrawParticles(camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
    }

    private void CollectRenderers(Camera camera, Vector3 cameraPosition)
    {
        _queue.Clear();
        var renderers = RenderWorld.MeshRenderers.Items;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsBatched || r.Mesh is null || r.SharedMaterial is null || !camera.DrawsLayer(r.GameObject.Layer))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(cameraPosition, r.Transform.Position);
            _queue.Add((r, distance));
        }

        _queue.Sort(static (a, b) =>
        {
            var qa = a.Renderer.SharedMaterial!.RenderQueue;
            var qb = b.Renderer.SharedMaterial!.RenderQueue;
            if (qa != qb)
            {
                return qa.CompareTo(qb);
            }

            // Transparent things from far to near; others by their sorting order.
            if (qa >= EngineMaterial.TransparentQueue)
            {
                return b.Distance.CompareTo(a.Distance);
            }

            return a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        });
    }

    private void DrawRenderer(MeshRenderer renderer, int frame, Vector3 cameraPosition)
    {
        var mesh = renderer.Mesh!;
        var material = renderer.SharedMaterial!;
        var flags = material.Flags;
        if (!_meshes.TryPrepare(mesh, frame, FacingEye(renderer, flags, cameraPosition), out var gpu))
        {
            return;
        }

        var block = renderer.PropertyBlock;
        var color = block.TryGetColor(ShaderProperties.Color, out var c) ? c : material.Color;
        var texturePath = block.TryGetTexture(ShaderProperties.MainTexture, out var p) ? p : material.MainTexture;
        var cube = _cubeShaderReady && material.Shader == ShaderNames.Cube;
        // Without the cube shader its atlas of amounts is drawn as the plain picture it stands for.
        var texture = cube ? _textures.GetCubeAtlas(texturePath) :
            material.Shader == ShaderNames.Cube ? _textures.GetFlatForMeshes(texturePath) : _textures.GetForMeshes(texturePath);

        var cracked = cube && (block.TryGetFloat(ShaderProperties.UseSecondTexture, out var crack) ? crack : material.GetFloat(ShaderProperties.UseSecondTexture)) >= 0.5f;
        var drawWith = !cube ? _material : cracked ? _cubeMaterial : _plainCubeMaterial;
        var map = drawWith.Maps;
        var defaultTexture = map[(int)MaterialMapIndex.Albedo].Texture;
        map[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        if (texture is { } t)
        {
            map[(int)MaterialMapIndex.Albedo].Texture = t;
        }

        // The crack's picture is read only once a cube shows it (the plain cube shader never samples it),
        // which keeps its upload out of the first frame.
        if (cube && (cracked || !_plainCubeShaderReady))
        {
            var secondPath = block.TryGetTexture(ShaderProperties.SecondTexture, out var sp) ? sp :
                material.Properties.TryGetTexture(ShaderProperties.SecondTexture, out sp) ? sp : null;
            map[(int)MaterialMapIndex.Metalness].Texture = _textures.GetForMeshes(secondPath) ?? defaultTexture;
        }

        SetState(flags);
        if (flags.HasFlag(MaterialFlags.Wireframe))
        {
            Rlgl.SetLineWidth(material.LineWidth);
            Rlgl.EnableWireMode();
        }

        // Solid cube faces cover what lies behind them: blending them would only read the picture
        // below each pixel for nothing, which a software driver pays for on every face.
        UseBlending(!(cube && color.A >= 1f && !flags.HasFlag(MaterialFlags.Transparent) && !flags.HasFlag(MaterialFlags.Overlay)));
        RaylibApi.DrawMesh(gpu, drawWith, ToRl(renderer.Transform.WorldMatrix));
        DrawCalls++;
        TrianglesDrawn += gpu.TriangleCount;

        if (flags.HasFlag(MaterialFlags.Wireframe))
        {
            Rlgl.DisableWireMode();
        }

        map[(int)MaterialMapIndex.Albedo].Texture = defaultTexture;
        map[(int)MaterialMapIndex.Metalness].Texture = defaultTexture;
    }

    /// <summary>
    /// Where the camera stands in the mesh's own space when only the triangles facing it need
    /// drawing: the renderer asks for it and back faces are culled anyway (neither double-sided nor
    /// wireframe, and no mirroring transform, which turns the culled side round). Else null.
    /// </summary>
    private static Vector3? FacingEye(MeshRenderer renderer, MaterialFlags flags, Vector3 cameraPosition)
    {
        if (!renderer.SendsOnlyFacingTriangles || flags.HasFlag(MaterialFlags.DoubleSided) || flags.HasFlag(MaterialFlags.Wireframe))
        {
            return null;
        }

        var world = renderer.Transform.WorldMatrix;
        return world.GetDeterminant() > 0 && Matrix4x4.Invert(world, out var toMesh) ? Vector3.Transform(cameraPosition, toMesh) : null;
    }

    private static void SetState(MaterialFlags flags)
    {
        if (flags.HasFlag(MaterialFlags.Overlay))
        {
            Rlgl.DisableDepthTest();
        }
        else
        {
            Rlgl.EnableDepthTest();
        }

        if (flags.HasFlag(MaterialFlags.Transparent) || flags.HasFlag(MaterialFlags.Overlay))
        {
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.EnableDepthMask();
        }

        if (flags.HasFlag(MaterialFlags.DoubleSided))
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void DrawOutlines(Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var outlines = RenderWorld.Outlines.Items;
        for (var i = 0; i < outlines.Count; i++)
        {
            var outline = outlines[i];
            if (!camera.DrawsLayer(outline.GameObject.Layer))
            {
                continue;
            }

            outline.GetWorldCorners(corners);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetLineWidth(outline.LineWidth);
            var color = ToRl(outline.Color);
            var edges = BoxOutline.Edges;
            for (var e = 0; e < edges.Length; e += 2)
            {
                RaylibApi.DrawLine3D(corners[edges[e]], corners[edges[e + 1]], color);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetLineWidth(1f);
        }
    }

    private static void DrawParticles(Camera camera)
    {
        var bursts = RenderWorld.Particles.Items;
        Camera3D? facing = null;
        for (var i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (!burst.IsPlaying || !camera.DrawsLayer(burst.GameObject.Layer))
            {
                continue;
            }

            var live = burst.Live;
            for (var k = 0; k < live.Count; k++)
            {
                var particle = live[k];
                var size = burst.SizeOf(particle);
                var color = ToRl(burst.ColorOf(particle));
                if (burst.Shape == ParticleShape.Cube)
                {
                    RaylibApi.DrawCube(particle.Position, size, size, size, color);
                    continue;
                }

                // Flat pieces (confetti) turn their face to the camera.
                facing ??= FacingCamera(camera);
                RaylibApi.DrawBillboard(facing.Value, WhiteTexture, particle.Position, size, color);
            }
        }
    }

    private static Texture2D WhiteTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>raylib's own camera record, only for turning billboards toward our camera.</summary>
    private static Camera3D FacingCamera(Camera camera)
    {
        var t = camera.Transform;
        return new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>
    /// The gradient covers every pixel, so only depth is cleared under it (see
    /// <see cref="GradientBackground"/> for how it is drawn).
    /// </summary>
    private void DrawGradient(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        if (!ClearDepth())
        {
            RaylibApi.ClearBackground(ToRl(camera.GradientBottom));
        }

        _background.Draw(camera.GradientTop, camera.GradientBottom);
    }

    /// <summary>
    /// Turns blending on or off only when it changes: the solid meshes of a board are drawn one
    /// after another without it, and a change between two draws makes the driver set up again.
    /// Everything after the scene's meshes expects it on.
    /// </summary>
    private void UseBlending(bool on)
    {
        if (on == _blending)
        {
            return;
        }

        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        _blending = on;
    }

    /// <returns>False when GL could not be reached directly.</returns>
    private static bool ClearDepth()
    {
        try
        {
            GlClear(GlDepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
}
