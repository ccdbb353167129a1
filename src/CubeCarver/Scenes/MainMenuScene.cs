using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;
using CubeCarver.Screens;

namespace CubeCarver.Scenes;

/// <summary>
/// For now the main menu is one screen: the pack's colour behind a Play button that opens the
/// puzzle chosen last again (the selection screens come later).
/// </summary>
public static class MainMenuScene
{
    public const string PlayButtonName = "PlayButton";

    /// <summary>The background when no pack colour is known.</summary>
    public const string DefaultColor = "#9ec7e6";

    public static readonly SceneServices Services = new SceneServices(SceneNames.MainMenu)
        .Optional<ProgressManager>(null)
        .Optional<SoundManager>(null);

    public static void Register() => SceneManager.Register(SceneNames.MainMenu, Build);

    public static void Build()
    {
        AppServices.EnsureCreated();
        GameScene.Register();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.VerticalGradient;
        var primary = ProgressManager.Instance?.Store.GetPrimaryColor();
        if (!HexColor.TryParse(primary, out var color) && !HexColor.TryParse(DefaultColor, out color))
        {
            color = Color.White;
        }

        camera.GradientTop = color;
        camera.GradientBottom = GameButtonManager.BackgroundFoot(color);

        var canvasObject = new GameObject("MenuCanvas");
        canvasObject.AddComponent<Canvas>();
        var obj = new GameObject(PlayButtonName, canvasObject.Transform);
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = 44f;
        face.Color = GameSceneButtons.MainButtonColor;
        face.Rect.SizeDelta = new Vector2(320f, 88f);
        var icon = new GameObject("Icon", obj.Transform).AddComponent<UiImage>();
        icon.Texture = Icons.Play;
        icon.Color = Color.White;
        icon.RaycastTarget = false;
        icon.Rect.SizeDelta = new Vector2(44f, 44f);
        icon.Rect.AnchoredPosition = new Vector2(-90f, 0f);
        var label = new GameObject("Label", obj.Transform).AddComponent<UiLabel>();
        label.FontSize = 40f;
        label.Bold = true;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.Rect.SizeDelta = new Vector2(200f, 80f);
        label.Rect.AnchoredPosition = new Vector2(24f, 0f);
        label.GameObject.AddComponent<LocalizedText>().SetTextKey("button_play");
        var button = obj.AddComponent<UiButton>();
        button.Clicked.Add(Play, button);
        obj.AddComponent<MenuKeys>().playButton = button;
        Services.Verify();
    }

    /// <summary>The puzzle chosen last, from its beginning.</summary>
    public static void Play()
    {
        SoundManager.Instance?.PlayClickSound();
        SceneManager.LoadScene(SceneNames.Game);
    }
}

/// <summary>Enter presses Play on the menu.</summary>
public sealed class MenuKeys : Component
{
    public UiButton? playButton;

    protected override void Update()
    {
        if (Engine.Input.GameInput.GetKeyDown(Engine.Input.Key.Enter))
        {
            playButton?.Click();
        }
    }
}
