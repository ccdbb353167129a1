/*
 * Drives tweens and sequences through simulated frames and checks values, callbacks and lifetimes
 * at exact moments. The clock runs at 60 frames a second, so 0.5 s is 30 frames, and expected
 * frame numbers follow from that. Tests create a tween, advance time with Frames or Seconds, and
 * then read the target or captured variables, since tweens progress only as frames pass. Most
 * checks set a linear ease so that the expected value is simply the elapsed share of the duration.
 */
using System.Collections;
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Tests.Engine.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// A target outside the scene: its properties only store what is written, so a test reads back
    /// exactly what the tween set.
    /// </summary>
    private sealed class Panel : IHasColor, IHasFillAmount, IHasText
    {
        public Color Color { get; set; } = Color.White;

        public float FillAmount { get; set; }

        public string Text { get; set; } = "";

        public readonly List<string> Texts = [];
    }

    /// <summary>
    /// An empty component that gives tests something to destroy, or something to run a coroutine
    /// on.
    /// </summary>
    private sealed class Host : Component;

    [Fact]
    public void FloatTween_FollowsItsCurve_AndCompletesOnTimeWithTheExactEndValue()
    {
        var value = 0f;
        var steps = 0;
        var completedAt = -1;
        var tween = Tweens.Float(() => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.InQuad)
            .OnUpdate(() => steps++)
            .OnComplete(() => completedAt = Time.FrameCount);

        Frames(15);
        Assert.Equal(2.5f, value, 3); // halfway in time, a quarter of the way on InQuad
        // Stops at frame 29, one short of the 30 that 0.5 s takes, to show that the tween does not
        // finish early.
        Frames(14);
        Assert.True(tween.IsActive);
        Frames();
        Assert.Equal(10f, value);
        Assert.Equal(30, completedAt);
        Assert.Equal(30, steps);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Frames(5);
        Assert.Equal(30, steps);
    }

    [Fact]
    public void StartValue_IsReadWhenTheDelayEnds_NotWhenTheTweenIsMade()
    {
        var t = new GameObject("t").Transform;
        t.TweenPosition(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Seconds(0.25);
        Assert.Equal(Vector3.Zero, t.Position);
        t.Position = new Vector3(5, 0, 0);
        // At 1.0 s in total the delay has used 0.5 s and the move has run for 0.5 s of its 1 s.
        // From the moved start 5 that gives 7.5, whereas a start read at creation would give 5.
        Seconds(0.75); // half-way through the move
        Assert.True(Vector3.Distance(new Vector3(7.5f, 0, 0), t.Position) < 0.01f, $"{t.Position}");
        Seconds(0.5);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
    }

    [Fact]
    public void TimeScale_SlowsScaledTweens_NotUnscaledOnes()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.Float(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Float(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetIgnoreTimeScale();
        Time.TimeScale = 0f;
        Seconds(0.5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void Loops_RestartOrYoyo_AndEndlessLoopsRunUntilKilled()
    {
        float restart = 0f, yoyo = 0f, endless = 0f;
        Tweens.Float(0f, 1f, 1f, v => restart = v).SetEase(Ease.Linear).SetLoops(2);
        Tweens.Float(0f, 1f, 1f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var forever = Tweens.Float(0f, 1f, 1f, v => endless = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // Both are a quarter into their second loop: the restarting one is at 0.25, the yoyo one
        // on its way back at 1 - 0.25 = 0.75.
        Seconds(1.25);
        Assert.Equal(0.25f, restart, 3);
        Assert.Equal(0.75f, yoyo, 3);
        Seconds(0.75);
        Assert.Equal(1f, restart);
        Assert.Equal(0f, yoyo);
        // Brings the total to 12.25 s. Twelve loops are done, an even number, so the endless yoyo
        // is moving forward again and stands at 0.25.
        Seconds(10.25);
        Assert.True(forever.IsActive);
        Assert.Equal(0.25f, endless, 3);
        forever.Kill();
        Frames();
        Assert.False(forever.IsActive);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void KillAndIsTweening_FindTweensByTarget_IncludingInsideSequences()
    {
        var cube = new GameObject("cube").Transform;
        var other = new GameObject("other").Transform;
        var completed = 0;
        Tweens.Sequence()
            .Append(cube.TweenScale(new Vector3(1.25f), 0.05f).SetEase(Ease.OutElastic))
            .Append(cube.TweenScale(Vector3.One, 0.05f).SetEase(Ease.InElastic))
            .OnComplete(() => completed++);
        other.TweenPosition(Vector3.One, 1f);
        Frames();
        Assert.True(Tweens.IsTweening(cube));
        Assert.True(Tweens.IsTweening(other));

        // The sequence holds two tweens of the cube but is counted once, and killing it must not
        // run its completion.
        Assert.Equal(1, Tweens.Kill(cube));
        Assert.False(Tweens.IsTweening(cube));
        Assert.True(Tweens.IsTweening(other));
        Frames(10);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.Kill(cube));
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEnd_AndRunsTheCompletion()
    {
        var panel = new Panel();
        var done = false;
        panel.TweenFillAmount(1f, 2f).OnComplete(() => done = true);
        Frames(3);
        Tweens.Kill(panel, complete: true);
        Assert.Equal(1f, panel.FillAmount);
        Assert.True(done);
    }

    [Fact]
    public void DestroyedTarget_StopsItsTweensQuietly()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var steps = 0;
        var completed = false;
        Tweens.Float(0f, 1f, 1f, _ => steps++).SetTarget(host).OnComplete(() => completed = true);
        Frames(2);
        GameObject.Destroy(host.GameObject);
        Frames(100);
        // Two steps ran before the destruction. A third is allowed, because the tween may still
        // step once in the frame in which the object goes away.
        Assert.InRange(steps, 2, 3);
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(host));
    }

    [Fact]
    public void Sequence_PlacesAppendJoinIntervalAndCallbacksOnOneTimeline()
    {
        var a = new Panel();
        var b = new Panel();
        var events = new List<string>();
        var seq = Tweens.Sequence()
            .Append(a.TweenFillAmount(1f, 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenFillAmount(1f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add($"callback@{Time.FrameCount}"))
            .Append(a.TweenFillAmount(0f, 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => events.Add($"done@{Time.FrameCount}"));
        // The joined 0.25 s tween starts together with the 0.5 s one and adds no length, so the
        // total is 0.5 + 0.25 + 0.5.
        Assert.Equal(1.25f, seq.Duration, 4);

        Seconds(0.25);
        Assert.Equal((0.5f, 1f), (a.FillAmount, b.FillAmount));
        // Reaches 0.75 s, which is frame 45, where the move and the interval end and the callback
        // sits.
        Seconds(0.5);
        Assert.Equal(["callback@45"], events);
        Assert.Equal(1f, a.FillAmount, 1e-4f);
        Seconds(0.25);
        Assert.Equal(0.5f, a.FillAmount, 3); // the second move starts from where the first one ended
        Seconds(0.25);
        Assert.Equal(0f, a.FillAmount);
        Assert.Equal(["callback@45", "done@75"], events);
    }

    /// <summary>
    /// Adding these lengths as floats can round differently from the playing time, which could
    /// leave a callback at the very end just out of reach.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 1.4f, 0.35f)]
    [InlineData(0.1f, 0.2f, 0.7f)]
    [InlineData(1.1f, 7.3f, 3.3f)]
    public void Sequence_AlwaysRunsACallbackAtItsVeryEnd_WhateverTheFloatRounding(float before, float move, float after)
    {
        var panel = new Panel();
        var fired = 0;
        Tweens.Sequence()
            .AppendInterval(before)
            .Append(panel.TweenFillAmount(1f, move).SetEase(Ease.Linear))
            .AppendInterval(after)
            .AppendCallback(() => fired++);

        Seconds(before + move + after + 0.1);

        Assert.Equal(1, fired);
        Assert.Equal(1f, panel.FillAmount);
    }

    [Fact]
    public void LoopingSequence_RunsItsCallbacksEveryLoop_AndRestartsItsTweens()
    {
        var panel = new Panel();
        var calls = 0;
        Tweens.Sequence()
            .Append(panel.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Seconds(0.25);
        Assert.Equal(0.5f, panel.Color.A, 3);
        // At 0.75 s the second loop is half done. Alpha is 0.5 again only if the tween went back
        // to its start value of 1.
        Seconds(0.5);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, panel.Color.A, 3);
        // Ends at 1.75 s, past the three loops of 0.5 s, so a fourth call would show up here.
        Seconds(1.0);
        Assert.Equal(3, calls);
        Assert.Equal(0f, panel.Color.A);
    }

    [Fact]
    public void TweenFromACallback_StartsCleanly_AsInAChainedPulse()
    {
        var t = new GameObject("cube").Transform;
        var pulses = 0;
        // The second tween is made inside the completion of the first, while tweens are being
        // updated. Both together take 0.2 s.
        void Pulse() => t.TweenScale(new Vector3(2f), 0.1f).OnComplete(() =>
        {
            pulses++;
            t.TweenScale(Vector3.One, 0.1f);
        });

        Pulse();
        Seconds(0.3);
        Assert.Equal(1, pulses);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void ColourTween_StaysInRangeWhenTheCurveOvershoots()
    {
        var panel = new Panel { Color = new Color(0f, 0f, 0f) };
        // This curve climbs to about 1.35 at t = 0.15, so channels written without a clamp would
        // leave the range.
        panel.TweenColor(new Color(1f, 1f, 1f, 1f), 1f).SetEase(Ease.OutElastic);
        for (var i = 0; i < 60; i++)
        {
            Frames();
            Assert.InRange(panel.Color.R, 0f, 1f);
        }

        Assert.Equal(Color.White, panel.Color);
    }

    /// <summary>
    /// The count is share times visible characters, rounded to the nearest: 5 · 0.45 = 2.25 shows
    /// 2, and 2.75 shows 3. Tags cost no time, so "Hi there" counts as 8 and a share of 0.125 shows
    /// one letter. An emoji is two chars in a string but counts as one and must not be split.
    /// </summary>
    [Theory]
    [InlineData("Hello", 0.45f, "He")]             // 2.25 characters' worth of time
    [InlineData("Hello", 0.55f, "Hel")]            // 2.75
    [InlineData("Hello", 1f, "Hello")]
    [InlineData("<b>Hi</b> there", 0.125f, "<b>H")]
    [InlineData("<b>Hi</b> there", 0.5f, "<b>Hi</b> t")]
    [InlineData("😀😀", 0.5f, "😀")]
    public void TypedText_RevealsVisibleCharacters_KeepingTagsWhole(string text, float share, string expected)
    {
        var panel = new Panel();
        panel.TweenText(text, 1f);
        Seconds(share);
        Assert.Equal(expected, panel.Text);
    }

    [Fact]
    public void Routine_WaitsForATweenToComplete_OrToBeKilled()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var value = 0f;
        var log = new List<string>();
        host.StartCoroutine(Body());
        // The second tween lasts 5 s, so within this second only the kill, about 0.1 s after it
        // starts, can let the routine go on.
        Seconds(1.0);
        Assert.Equal(["first done", "second gone"], log);

        IEnumerator Body()
        {
            yield return Tweens.Float(0f, 1f, 0.25f, v => value = v).WaitForCompletion();
            log.Add(value == 1f ? "first done" : "first cut");
            var second = Tweens.Float(0f, 1f, 5f, v => value = v);
            Tweens.DelayedCall(0.1f, () => second.Kill());
            yield return second;
            log.Add("second gone");
        }
    }

    [Fact]
    public void FailingSetter_IsLoggedAndStopsOnlyThatTween()
    {
        var good = 0f;
        Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("no"));
        Tweens.Float(0f, 1f, 1f, v => good = v).SetEase(Ease.Linear);
        // Capturing starts before the first frame, when the setter first throws. A single error
        // after 30 frames shows that the tween was stopped and not retried.
        using var log = Log.Capture();
        Seconds(0.5);
        Assert.Equal(0.5f, good, 3);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ZeroDuration_CompletesOnTheFirstFrame_AndSequenceCannotHoldATweenTwice()
    {
        var value = 0f;
        var tween = Tweens.Float(0f, 3f, 0f, v => value = v);
        Frames();
        Assert.Equal(3f, value);
        Assert.True(tween.IsComplete);

        var inner = Tweens.Float(0f, 1f, 1f, _ => { });
        var seq = Tweens.Sequence().Append(inner);
        // A tween belongs to one sequence at most, and the next line shows that a sequence cannot
        // contain itself.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
    }
}
