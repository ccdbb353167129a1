/*
 * Builds the tutorial's canvas and everything on it, then wires the pieces into a manager object
 * that is handed back switched off. Build runs the helpers for the text box, the next button and
 * the overlay first, because the manager's fields are filled from what they return. Each piece
 * starts out of sight in its own way: the text box inactive, the next button active but beyond the
 * screen's corner, the hand and pinch fingers both inactive and fully transparent. The caller gets
 * the manager's object and the button's slide, and has to activate the manager itself.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Tutorial;

namespace CubeCarver.Scenes;

/// <summary>
/// The tutorial's part of the <c>Game</c> scene, built hidden: the text box, the next-step button, the
/// overlay with the pointing hand and the pinch figure, and the <see cref="TutorialManager"/>, which the
/// board switches on for a tutorial puzzle.
/// </summary>
public static class GameSceneTutorial
{
    public const string CanvasName = "TutorialCanvas";
    public const string TextBoxName = "TutorialTextBox";
    public const string TextName = "TutorialText";
    public const string NextButtonName = "NextStepButton";
    public const string HandName = "TutorialHand";
    public const string ManagerName = nameof(TutorialManager);

    /// <summary>
    /// The height is the manager's own constant, so a change there resizes both the box and its
    /// label.
    /// </summary>
    public static readonly Vector2 TextBoxSize = new(640f, TutorialManager.TextBoxHeight);

    public static readonly Color TextBoxColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color NextButtonColor = new(0.09f, 0.4f, 0.6f);
    public static readonly Color PinchColor = new(0.12f, 0.16f, 0.22f, 1f);

    /// <summary>
    /// Manager is still inactive when returned; Next is the slide of the next button, whose object
    /// is already active.
    /// </summary>
    public readonly record struct Parts(GameObject Manager, ButtonAnimation Next);

    public static Parts Build(OrbitCameraTouch camera)
    {
        var canvasObject = new GameObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 30; // over the heads-up set and the in-game buttons
        var root = canvasObject.Transform;

        var box = TextBox(root, out var label);
        var next = NextButton(root, out var nextAnimator);
        var overlay = Overlay(canvasObject, canvas);

        // Switched off before the component is added, so the manager can't wake while its fields
        // are still empty. It stays off when Build returns.
        var managerObject = new GameObject(ManagerName);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<TutorialManager>();
        manager.tutorialText = label;
        manager.TutorialTextBox = box;
        manager.nextButton = next.GameObject.GetComponent<UiButton>();
        manager.nextButtonAnimator = nextAnimator;
        manager.cameraController = camera;
        manager.overlay = overlay;
        // This is the animator Overlay adds beside the overlay component, not the next button's,
        // which goes into nextButtonAnimator.
        manager.UITutorialElements = overlay.GameObject.GetComponent<Animator>();
        return new Parts(managerObject, next);
    }

    private static UiRect TextBox(Transform canvas, out UiLabel label)
    {
        var obj = new GameObject(TextBoxName, canvas);
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = 24f;
        face.Color = TextBoxColor;
        face.RaycastTarget = false;
        face.Rect.SizeDelta = TextBoxSize;
        // Anchored to the middle of the bottom edge; the offset from there is left to the
        // manager's SetHUDPosition.
        face.Rect.AnchorMin = face.Rect.AnchorMax = new Vector2(0.5f, 0f);
        TutorialManager.SetHUDPosition(face.Rect, topHud: false);

        label = new GameObject(TextName, obj.Transform).AddComponent<UiLabel>();
        label.FontSize = 27f;
        label.Color = GameSceneButtons.Ink;
        label.Wrap = true;
        label.RaycastTarget = false;
        label.HorizontalAlign = UiTextAlign.Start;
        // The label is 592 wide, 48 less than the box, which leaves 24 on each side when it is
        // centred.
        label.Rect.SizeDelta = TextBoxSize - new Vector2(48f, 24f);
        obj.SetActive(false); // shown when the tutorial starts
        return face.Rect;
    }

    private static ButtonAnimation NextButton(Transform canvas, out Animator animator)
    {
        var obj = new GameObject(NextButtonName, canvas);
        // Off while the parts are added, so the slide doesn't wake before its type and corner are
        // set below.
        obj.SetActive(false);
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = NextButtonColor;
        var rect = face.Rect;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0f);
        rect.SizeDelta = new Vector2(96f, 96f);
        rect.AnchoredPosition = new Vector2(-70f, -96f); // shown at (70, 96), or (250, 96) with the landscape shift
        var icon = new GameObject("Icon", obj.Transform).AddComponent<UiImage>();
        // An arrow, as the tutorial's texts call it.
        icon.Texture = Icons.Next;
        icon.Color = Color.White;
        icon.RaycastTarget = false;
        icon.Rect.SizeDelta = new Vector2(56f, 56f);
        var button = obj.AddComponent<UiButton>();
        // Clicks have no effect until other code makes the button interactable; sliding into view
        // is not enough.
        button.Interactable = false;

        // "pulse": the button breathes while it waits for the player.
        animator = obj.AddComponent<Animator>();
        var t = obj.Transform;
        // The first tween serves the flag when set: 0.45 s up to 1.12 and 0.45 s back, a 0.9 s
        // breath repeated without end (-1). The second serves it when cleared: the loop may stop
        // mid-swell, say at 1.08, so the scale is eased back to 1 in 0.15 s.
        animator.DefineBool(
            TutorialManager.PulseFlag,
            _ => Tweens.Sequence()
                .Append(t.TweenScale(new Vector3(1.12f, 1.12f, 1f), 0.45f).SetEase(Ease.InOutSine))
                .Append(t.TweenScale(Vector3.One, 0.45f).SetEase(Ease.InOutSine))
                .SetLoops(-1),
            _ => t.TweenScale(Vector3.One, 0.15f));

        var slide = obj.AddComponent<ButtonAnimation>();
        slide.buttonType = ButtonAnimation.ButtonType.TutorialNext;
        slide.position = ButtonAnimation.UIPositions.BottomLeft;
        obj.SetActive(true);
        return slide;
    }

    private static TutorialOverlay Overlay(GameObject canvasObject, Canvas canvas)
    {
        var obj = new GameObject("TutorialOverlay", canvasObject.Transform);
        // Stretched over the canvas, so that the hand and fingers, anchored at its lower-left
        // corner, are placed in coordinates counted from the canvas's own corner.
        var rect = obj.AddComponent<UiRect>();
        rect.Stretch();
        var overlay = obj.AddComponent<TutorialOverlay>();
        overlay.canvas = canvas;
        obj.AddComponent<Animator>().Controller = TutorialOverlay.CreateController();

        var hand = new GameObject(HandName, obj.Transform).AddComponent<UiImage>();
        hand.Texture = Icons.HandOutline;
        // Activating the hand is not enough to show it: the alpha starts at 0 and has to be raised
        // too, for the outline and the fill separately.
        hand.Color = GameSceneButtons.Ink.WithAlpha(0f);
        hand.RaycastTarget = false;
        hand.Rect.AnchorMin = hand.Rect.AnchorMax = Vector2.Zero;
        hand.Rect.SizeDelta = new Vector2(104f, 104f);
        hand.Rect.Pivot = Icons.HandFingertip; // the fingertip is the hand's place
        // A child stretched to the outline's rectangle, so it moves, resizes and switches on and
        // off with the hand.
        var fill = new GameObject("Fill", hand.Transform).AddComponent<UiImage>();
        fill.Texture = Icons.Hand;
        fill.Color = Color.White.WithAlpha(0f);
        fill.RaycastTarget = false;
        fill.Rect.Stretch();
        hand.GameObject.SetActive(false);
        overlay.hand = hand;
        overlay.handFill = fill;
        overlay.pinchA = PinchFinger(obj.Transform, "PinchFingerA");
        overlay.pinchB = PinchFinger(obj.Transform, "PinchFingerB");
        return overlay;
    }

    /// <summary>
    /// Makes one finger of the pinch, inactive and transparent like the hand. Its pivot is left at
    /// the default, so the position isn't tied to a fingertip offset as the hand's is.
    /// </summary>
    private static UiImage PinchFinger(Transform parent, string name)
    {
        var finger = new GameObject(name, parent).AddComponent<UiImage>();
        finger.Texture = Icons.Fingertip;
        finger.Color = PinchColor.WithAlpha(0f);
        finger.RaycastTarget = false;
        finger.Rect.AnchorMin = finger.Rect.AnchorMax = Vector2.Zero;
        finger.Rect.SizeDelta = new Vector2(72f, 72f);
        finger.GameObject.SetActive(false);
        return finger;
    }
}
