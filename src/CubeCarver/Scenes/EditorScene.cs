using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Editor;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Scenes;

/// <summary>
/// The puzzle editor's scene, composed in code: the camera circling its target, the container of the
/// cubes at the origin (drawn as a batch), the editor's screen and the <see cref="PuzzleCreator"/> with
/// its cube template, whose references are set before it wakes.
/// </summary>
public static class EditorScene
{
    public const string CameraName = "Main Camera";
    public const string CameraTargetName = "CameraTarget";
    public const string ContainerName = "EditorCubes";
    public const string CreatorName = "PuzzleCreator";

    /// <summary>The colour of filler cubes (the template's own), apart from the white of new shape cubes.</summary>
    public static readonly Color FillerColor = new(0.56f, 0.6f, 0.66f);

    public static readonly SceneServices Services = new SceneServices(SceneNames.PuzzleEditor)
        .Require<MaterialManager>()
        .Require<PuzzleCreator>()
        .Optional<SettingsManager>(null)
        .Optional<SoundManager>(null)
        .Optional<SceneTransitionManager>(null);

    public static void Register()
    {
        SceneManager.Register(SceneNames.PuzzleEditor, Build);
        if (!SceneManager.IsRegistered(SceneNames.MainMenu))
        {
            MainMenuScene.Register();
        }
    }

    /// <summary>Opens the editor as the menu does.</summary>
    public static void Open()
    {
        Register();
        SceneManager.LoadScene(SceneNames.PuzzleEditor);
    }

    public static void Build()
    {
        AppServices.EnsureCreated();

        var target = new GameObject(CameraTargetName);
        var cameraObject = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask &= ~(1 << SolvedShapeScene.PictureLayer);
        camera.ClearMode = CameraClearMode.VerticalGradient;
        camera.GradientTop = new Color(0.7f, 0.8f, 0.88f);
        camera.GradientBottom = new Color(0.92f, 0.94f, 0.96f);
        var orbit = cameraObject.AddComponent<EditorCamera>();
        orbit.target = target.Transform;
        orbit.Place();

        var container = new GameObject(ContainerName);
        container.AddComponent<CubeBatch>();

        var prefab = PuzzleCube.CreatePrefab();
        if (prefab.Template.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            material.Color = FillerColor;
        }

        var creatorObject = new GameObject(CreatorName);
        creatorObject.SetActive(false);
        var creator = creatorObject.AddComponent<PuzzleCreator>();
        creator.cubePrefab = prefab;
        creator.targetParentTransform = container.Transform;
        creator.cameraTarget = target.Transform;
        creator.drawPicture = SolvedShapeScene.DrawPicture;
        EditorView.Build(creator);
        creatorObject.SetActive(true);
        Services.Verify();
    }
}
