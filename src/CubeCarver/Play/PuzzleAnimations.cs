using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Play;

/// <summary>
/// The solve animation, carried by the camera target (which holds the puzzle once the camera has
/// arrived): the shape hops a little, turns once around the vertical through its centre and
/// settles back. Its closing event calls <see cref="FinishAnimation"/>.
/// </summary>
public sealed class PuzzleAnimations : Component
{
    public const string PuzzleSolvedTrigger = "PuzzleSolved";
    public const string FinishEvent = "FinishAnimation";

    public const float HopHeight = 0.6f;
    public const float HopSeconds = 0.35f;
    public const float TurnSeconds = 1.4f;

    public Animator? anim;

    /// <summary>The animations of the camera target.</summary>
    public static AnimatorController CreateController() =>
        new AnimatorController("PuzzleAnimations").DefineTrigger(PuzzleSolvedTrigger, BuildSolveAnimation);

    public void OnPuzzleSolved() => anim?.SetTrigger(PuzzleSolvedTrigger);

    public void FinishAnimation() => GameManager.Required.PuzzleAnimationCompleted();

    protected override void Awake()
    {
        anim ??= GameObject.GetComponent<Animator>();
        anim?.OnAnimationEvent.Add(OnAnimationEvent, this);
    }

    private void OnAnimationEvent(string name)
    {
        if (name == FinishEvent)
        {
            FinishAnimation();
        }
    }

    /// <summary>Up, a full turn while it floats, down again; the pose at the end equals the pose at the start.</summary>
    private static Tween BuildSolveAnimation(Animator animator)
    {
        var t = animator.Transform;
        var rest = t.LocalPosition;
        var restRotation = t.LocalRotation;
        var sequence = Tweens.Sequence();
        sequence.SetTarget(t);
        sequence.Append(t.TweenLocalPosition(rest + new Vector3(0, HopHeight, 0), HopSeconds).SetEase(Ease.OutQuad));
        sequence.Append(Tweens.Float(0f, 360f, TurnSeconds, angle =>
        {
            t.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }).SetEase(Ease.InOutQuad));
        sequence.Append(t.TweenLocalPosition(rest, HopSeconds).SetEase(Ease.OutBounce));
        // The closing event rides on the sequence's completion, which always fires once the last step is done.
        sequence.OnComplete(() =>
        {
            t.LocalPosition = rest;
            t.LocalRotation = restRotation;
            animator.RaiseEvent(FinishEvent);
        });
        return sequence;
    }
}
