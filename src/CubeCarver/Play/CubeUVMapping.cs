using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Persistence;

namespace CubeCarver.Play;

/// <summary>
/// The face pictures of one cube: the hint of each line through it on the two faces across
/// that line's axis, decorations once the shape is solved. Owns the cube's texture
/// coordinates on the cube's own copy of the mesh, keeps the number on top and bottom turned
/// toward the camera, and uploads changed coordinates at most once per frame.
/// </summary>
public sealed class CubeUVMapping : Component
{
    /// <summary>A value no camera quarter takes: forces the next turn of top and bottom.</summary>
    public const int ForceRotation = 69;

    private static readonly string TopCode = Face.TOP.ToCode();
    private static readonly string BottomCode = Face.BOTTOM.ToCode();

    public Vector2[] UVs = [];
    public Mesh? mesh;
    public int yAxisNumber = HintAtlas.NoHint;
    public int yAxisType = -1;
    public bool yAxisSolved;
    public int lastCameraRotation;
    public bool uvsDirty;

    // Mappings whose coordinates changed wait here for one upload after the frame's late updates:
    // a board of thousands of cubes then has no late update per cube, only one for those that changed.
    private static readonly List<CubeUVMapping> PendingUploads = [];
    private static IDisposable? _uploadHook;
    private bool _uploadQueued;

    /// <summary>How many times the coordinates went to the mesh (one per frame at most while drawing).</summary>
    public int UploadCount { get; private set; }

    public void UpdateCubeAxisHints(Axis axis, int number, int type, bool axisSolved)
    {
        UpdateUVs(axis, number, type, axisSolved);
        if (axis == Axis.Y)
        {
            yAxisNumber = number;
            yAxisType = type;
            yAxisSolved = axisSolved;
        }

        MarkUvsDirty();
        lastCameraRotation = ForceRotation;
        RotateTopAndBottomFaces(CameraPosition());
    }

    /// <summary>Writes the hint cell, unturned, into both faces of the axis. The caller marks the change.</summary>
    public void UpdateUVs(Axis axis, int number, int type, bool axisSolved)
    {
        var corners = HintAtlas.CellCorners(GetNumberCoordinates(number, type, axisSolved));
        var (first, second) = HintAtlas.FacesOf(axis);
        WriteFace(first, corners);
        WriteFace(second, corners);
    }

    /// <summary>Turns the Y number on top and bottom to the camera's quarter, when it changed.</summary>
    public void RotateTopAndBottomFaces(Vector3 cameraPosition)
    {
        if (yAxisNumber == HintAtlas.NoHint || !RotateVerticalHintsOn())
        {
            return;
        }

        var quarter = CameraQuarter(cameraPosition);
        if (quarter == lastCameraRotation)
        {
            return;
        }

        lastCameraRotation = quarter;
        RotateFace(TopCode, quarter);
        RotateFace(BottomCode, quarter);
    }

    /// <summary>Turns the Y hint's picture on the top or bottom face. Seen from below the bottom
    /// is mirrored front to back, so its half turns are swapped.</summary>
    public void RotateFace(string faceCode, int rotation)
    {
        var corners = HintAtlas.CellCorners(GetNumberCoordinates(yAxisNumber, yAxisType, yAxisSolved));
        var face = ConvertFaceCode(faceCode);
        if (face == Face.BOTTOM)
        {
            rotation = rotation switch
            {
                0 => 180,
                180 => 0,
                _ => rotation,
            };
        }

        WriteFace(face, RotateUVs(corners, rotation));
        MarkUvsDirty();
    }

    /// <summary>Back to unturned top and bottom (the player switched turning off).</summary>
    public void ResetYHintRotations()
    {
        RotateFace(TopCode, 0);
        RotateFace(BottomCode, 0);
        lastCameraRotation = 0;
        ForceUVUpdate();
    }

    /// <summary>Listener of the "turn vertical hints" setting.</summary>
    public void OnRotateVerticalHintsChanged(bool rotateHints)
    {
        if (!rotateHints)
        {
            ResetYHintRotations();
        }
    }

    public void ShowCubeDecoration(string decorationType, string faceCode, int rotation, bool flipped)
    {
        var corners = RotateUVs(HintAtlas.CellCorners(GetDecorationCoordinates(decorationType)), rotation);
        if (flipped)
        {
            // Mirror the picture along its own vertical axis before it is seen turned.
            if (rotation is 90 or 270)
            {
                FlipUVsVertically(corners);
            }
            else
            {
                FlipUVsHorizontally(corners);
            }
        }

        WriteFace(ConvertFaceCode(faceCode), corners);
        MarkUvsDirty();
    }

    /// <summary>All faces blank, uploaded at once.</summary>
    public void UpdateCube()
    {
        UpdateUVs(Axis.X, HintAtlas.NoHint, 0, false);
        UpdateUVs(Axis.Y, HintAtlas.NoHint, 0, false);
        UpdateUVs(Axis.Z, HintAtlas.NoHint, 0, false);
        MarkUvsDirty();
        ApplyUVChanges();
    }

    public static AtlasCell GetNumberCoordinates(int number, int type, bool axisSolved) =>
        HintAtlas.GetNumberCoordinates(number, type, axisSolved);

    public static AtlasCell GetDecorationCoordinates(string type) => HintAtlas.GetDecorationCoordinates(type);

    public static Vector2[] AssignUVs(int x, int y, int width, int height, int totalWidth, int totalHeight) =>
        HintAtlas.AssignUVs(x, y, width, height, totalWidth, totalHeight);

    /// <summary>
    /// Corners (bottom-left, bottom-right, top-left, top-right) turned: 90 a quarter
    /// counter-clockwise, 180 upside down, 270 a quarter clockwise; other values unchanged.
    /// </summary>
    public static Vector2[] RotateUVs(Vector2[] u, int rotation) => rotation switch
    {
        90 => [u[2], u[0], u[3], u[1]],
        180 => [u[3], u[2], u[1], u[0]],
        270 => [u[1], u[3], u[0], u[2]],
        _ => u,
    };

    /// <summary>Mirror left to right, in place.</summary>
    public static Vector2[] FlipUVsHorizontally(Vector2[] u)
    {
        (u[0], u[1]) = (u[1], u[0]);
        (u[2], u[3]) = (u[3], u[2]);
        return u;
    }

    /// <summary>Mirror top to bottom, in place.</summary>
    public static Vector2[] FlipUVsVertically(Vector2[] u)
    {
        (u[0], u[2]) = (u[2], u[0]);
        (u[1], u[3]) = (u[3], u[1]);
        return u;
    }

    /// <summary>Face of a face code; any string that is not one of the six means the top.</summary>
    public static Face ConvertFaceCode(string face) => FaceCodes.Parse(face);

    public static ReadOnlySpan<int> GetFace(Face face) => HintAtlas.GetFace(face);

    public void ApplyUVChanges()
    {
        mesh?.SetUvs(0, UVs);
        uvsDirty = false;
        UploadCount++;
    }

    public void ForceUVUpdate()
    {
        if (uvsDirty)
        {
            ApplyUVChanges();
        }
    }

    protected override void Awake()
    {
        var renderer = GameObject.GetComponent<MeshRenderer>();
        mesh = renderer?.Mesh is { } shared ? CubeMesh.Copy(shared, $"{Name} mesh") : CubeMesh.Create($"{Name} mesh");
        if (renderer is not null)
        {
            renderer.Mesh = mesh;
        }

        UVs = new Vector2[mesh.VertexCount];
        UpdateCube();
    }

    protected override void Start()
    {
        if (SettingsManager.Instance is not null)
        {
            SettingsManager.OnRotateVerticalHintsChanged.Add(OnRotateVerticalHintsChanged, this);
        }
    }

    /// <summary>The coordinates changed: they go to the mesh once, after this frame's late updates
    /// (or after those of the first frame in which the cube is active and enabled).</summary>
    private void MarkUvsDirty()
    {
        uvsDirty = true;
        if (_uploadQueued)
        {
            return;
        }

        _uploadQueued = true;
        PendingUploads.Add(this);
        if (_uploadHook is null)
        {
            EngineRuntime.RegisterReset(ForgetPendingUploads);
            _uploadHook = GameLoop.AddHook(FrameHook.AfterLateUpdate, UploadPending);
        }
    }

    protected override void OnCopied(Component original)
    {
        _uploadQueued = false;
        if (uvsDirty)
        {
            MarkUvsDirty();
        }
    }

    private static void UploadPending()
    {
        var kept = 0;
        for (var i = 0; i < PendingUploads.Count; i++)
        {
            var mapping = PendingUploads[i];
            if (mapping.IsDestroyed || mapping.GameObject.IsTemplate)
            {
                mapping._uploadQueued = false;   // a template never draws; its copies queue themselves
            }
            else if (!mapping.IsActiveAndEnabled)
            {
                PendingUploads[kept++] = mapping;   // uploads once it takes part again
            }
            else
            {
                mapping._uploadQueued = false;
                mapping.ForceUVUpdate();
            }
        }

        PendingUploads.RemoveRange(kept, PendingUploads.Count - kept);
    }

    private static void ForgetPendingUploads()
    {
        foreach (var mapping in PendingUploads)
        {
            mapping._uploadQueued = false;
        }

        PendingUploads.Clear();
        _uploadHook = null;
    }

    protected override void OnDestroy() => SettingsManager.OnRotateVerticalHintsChanged.Remove(OnRotateVerticalHintsChanged);

    private void WriteFace(Face face, Vector2[] corners)
    {
        var vertices = HintAtlas.GetFace(face);
        for (var i = 0; i < 4; i++)
        {
            UVs[vertices[i]] = corners[i];
        }
    }

    // Without a settings store the numbers on top and bottom follow the camera.
    private static bool RotateVerticalHintsOn() => PlaySettings.RotateVerticalHints;

    // Without an orbit camera the faces stay as seen from the +x side.
    private static int CameraQuarter(Vector3 cameraPosition) => OrbitCameraTouch.Instance?.GetCameraRotationQuadrant() ?? 0;

    private static Vector3 CameraPosition() => OrbitCameraTouch.Instance?.GetCameraPosition() ?? Vector3.Zero;
}
