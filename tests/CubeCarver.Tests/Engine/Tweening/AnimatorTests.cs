/*
 * Plays trigger and flag animations on an object and checks the resulting scale, the events heard
 * and what is still playing. One controller is shared by the tests, while each test gets its own
 * object and animator, so playing state and listeners start fresh. A test sets a trigger or flag,
 * advances the simulated clock with Seconds or Frames, then reads the transform. Nothing moves
 * until that clock advances, so the order of those calls is part of what is tested.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Tests.Engine.Tweening;

public class AnimatorTests : EngineTest
{
    /// <summary>The cube's animations: a "miss" that pops the object and tells the game when it is over,
    /// and a "pulse" flag that swings the scale while it is on.</summary>
    private static readonly AnimatorController CubeAnimations = new AnimatorController("Cube")
        .DefineTrigger("miss", a => Tweens.Sequence()
            .Append(a.Transform.TweenScale(new Vector3(1.5f), 0.25f))
            .Append(a.Transform.TweenScale(Vector3.One, 0.25f))
            .AppendCallback(() => a.RaiseEvent("MissShown")))
        .DefineBool(
            "pulse",
            onTrue: a => a.Transform.TweenScale(new Vector3(1.2f), 0.5f).SetLoops(-1, LoopType.Yoyo),
            onFalse: a => a.Transform.TweenScale(Vector3.One, 0.1f));

    private static Animator NewCube(string name = "cube")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.Controller = CubeAnimations;
        return animator;
    }

    [Fact]
    public void Trigger_PlaysItsAnimation_AndAnimationEventsReachTheGame()
    {
        var animator = NewCube();
        var events = new List<string>();
        animator.OnAnimationEvent.Add(events.Add);
        animator.SetTrigger("miss");
        Seconds(0.25);
        Assert.Equal(new Vector3(1.5f), animator.Transform.LocalScale);
        Assert.True(animator.IsPlayingAnimation("miss"));
        Assert.Empty(events);
        // Goes to 0.51 s, just past the two 0.25 s moves, so the callback at the end of the
        // sequence has certainly run.
        Seconds(0.26);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
        Assert.Equal(["MissShown"], events);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void Bool_PlaysOnlyWhenItChanges_AndItsOtherSideStopsTheFirst()
    {
        var animator = NewCube();
        animator.SetBool("pulse", true);
        Seconds(0.5);
        Assert.Equal(1.2f, animator.Transform.LocalScale.X, 3);
        animator.SetBool("pulse", true); // no change: keeps swinging, not restarted
        // Half of the way back from 1.2, so the scale is near 1.1. A restarted tween would run
        // from 1.2 to 1.2 and fall outside the range below.
        Seconds(0.25);
        Assert.InRange(animator.Transform.LocalScale.X, 1.01f, 1.19f);

        animator.SetBool("pulse", false);
        Seconds(0.2);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
        // The return to 1 took only 0.1 s. This extra second would expose an endless swing that
        // was still writing the scale.
        Seconds(1);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
        Assert.False(animator.GetBool("pulse") || animator.IsPlaying);
    }

    [Fact]
    public void FiringATriggerAgain_RestartsIt_UnknownNamesDoNothing()
    {
        var animator = NewCube();
        var shown = 0;
        animator.OnAnimationEvent.Add(_ => shown++);
        animator.SetTrigger("miss");
        Seconds(0.4);
        animator.SetTrigger("miss");
        animator.SetTrigger("no such trigger");
        animator.SetBool("no such flag", true);
        // The first firing would have ended at 0.5 s, the second ends at 0.4 + 0.5 = 0.9 s. So at
        // 0.8 s nothing may have been heard, and at 1.0 s exactly one event.
        Seconds(0.4);
        Assert.Equal(0, shown);
        Seconds(0.2);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void DisabledAnimator_PlaysNothing_AndDisablingStopsWhatPlays()
    {
        var animator = NewCube();
        animator.Enabled = false;
        animator.SetTrigger("miss");
        Frames(10);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);

        animator.Enabled = true;
        animator.SetBool("pulse", true);
        Frames(10);
        animator.Enabled = false;
        // Read after disabling, so any later change can only come from a tween that kept running.
        var frozen = animator.Transform.LocalScale;
        Frames(10);
        Assert.Equal(frozen, animator.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(animator.Transform));
    }

    [Fact]
    public void CopiedAnimator_SharesTheController_ButNotItsStateOrListeners()
    {
        var original = NewCube("template");
        var heardByOriginal = 0;
        original.OnAnimationEvent.Add(_ => heardByOriginal++);
        original.SetBool("pulse", true);
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<Animator>()!;

        Assert.Same(original.Controller, copy.Controller);
        Assert.True(copy.GetBool("pulse"));
        copy.SetBool("pulse", false);
        Assert.True(original.GetBool("pulse"));

        copy.SetTrigger("miss");
        Seconds(0.6);
        Assert.Equal(0, heardByOriginal);
        // A flag's animation is looked up under its name with the prefix "bool:", a trigger's
        // under its plain name.
        Assert.True(original.IsPlayingAnimation("bool:pulse"));
    }
}
