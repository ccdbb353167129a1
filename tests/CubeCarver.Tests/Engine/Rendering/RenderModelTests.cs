/*
 * Checks the data a drawing backend reads: renderers with their materials and property blocks, the
 * RenderWorld lists, box outlines, particle bursts, full-screen effects and queued screenshots.
 * The tests build components on fresh game objects and read the resulting state back without
 * drawing anything. Where time matters they set the length of the next frame on Clock and then run
 * it with Frames. RenderWorld and ScreenCapture hold state shared by the whole process, which
 * EngineRuntime.ResetForTests empties.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

public class RenderModelTests : EngineTest
{
    [Fact]
    public void PropertyBlock_IsCopiedIn_SoTheCallersBlockCanBeReused()
    {
        var material = new Material("Cube") { Color = Color.White };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = material;

        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperties.Color, Color.Black);
        block.SetFloat(ShaderProperties.UseSecondTexture, 1);
        a.SetPropertyBlock(block);
        // The one block is emptied and refilled for b. Had a kept a reference to it, a would now
        // turn red and lose its float.
        block.Clear();
        block.SetColor(ShaderProperties.Color, new Color(1, 0, 0));
        b.SetPropertyBlock(block);

        Assert.Equal(Color.Black, a.EffectiveColor);
        Assert.Equal(1f, a.PropertyBlock.GetFloat(ShaderProperties.UseSecondTexture, 0));
        Assert.Equal(new Color(1, 0, 0), b.EffectiveColor);
        // Clear dropped the float before b received the block, so b must not have it.
        Assert.False(b.PropertyBlock.TryGetFloat(ShaderProperties.UseSecondTexture, out _));

        a.SetPropertyBlock(null);
        Assert.Equal(Color.White, a.EffectiveColor); // back to the shared material's colour
    }

    [Fact]
    public void PropertyBlock_keeps_one_value_per_name_past_its_first_few_and_copies_exactly()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        for (var i = 0; i < 5; i++)
        {
            block.SetFloat("_F" + i, i);
        }

        // Setting a name again must replace its value in place, not add a second entry: the five
        // floats then read 0, 10, 2, 3, 4.
        block.SetFloat("_F1", 10);
        block.SetTexture("_Tex", "Textures/a");
        // The fallback -1 differs from each stored value, so a lost entry cannot pass for a found
        // one.
        Assert.Equal([0f, 10f, 2f, 3f, 4f], Enumerable.Range(0, 5).Select(i => block.GetFloat("_F" + i, -1)));
        Assert.Equal(-1f, block.GetFloat("_F5", -1));
        // A name is looked up together with its kind: _F0 holds a float and is not found as a
        // colour.
        Assert.False(block.TryGetColor("_F0", out _));

        var copy = new MaterialPropertyBlock();
        // Put in before the copy to show that CopyFrom replaces what the target held instead of
        // merging into it.
        copy.SetColor(ShaderProperties.Color, Color.Black);
        copy.CopyFrom(block);
        Assert.False(copy.TryGetColor(ShaderProperties.Color, out _));
        Assert.Equal(4f, copy.GetFloat("_F4", -1));
        Assert.True(copy.TryGetTexture("_Tex", out var path) && path == "Textures/a");

        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.Equal(10f, copy.GetFloat("_F1", -1));
    }

    [Fact]
    public void CopiedRenderer_SharesTheMaterial_ButNotTheBlock()
    {
        var original = new GameObject("Cube").AddComponent<MeshRenderer>();
        original.SharedMaterial = new Material("Shared");
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperties.Color, Color.Black);
        original.SetPropertyBlock(block);

        var copy = GameObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        // Reusing the original's block for the copy would show up in the original if the two
        // renderers shared their overrides.
        block.SetColor(ShaderProperties.Color, Color.White);
        copy.SetPropertyBlock(block);

        Assert.Same(original.SharedMaterial, copy.SharedMaterial);
        Assert.Equal(Color.Black, original.EffectiveColor);
        Assert.Equal(Color.White, copy.EffectiveColor);
    }

    [Fact]
    public void RenderWorld_ListsEnabledThingsOnly()
    {
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        var outline = new GameObject("Outline").AddComponent<BoxOutline>();
        Assert.Equal([a, b], RenderWorld.MeshRenderers.Items);
        Assert.Equal([outline], RenderWorld.Outlines.Items);

        // Switching an object off takes its renderer out of the list at once, with no frame in
        // between.
        a.GameObject.SetActive(false);
        Assert.Equal([b], RenderWorld.MeshRenderers.Items);

        GameObject.Destroy(b.GameObject);
        // Destroy is given a frame to take effect before the list is read.
        Frames(1);
        Assert.Empty(RenderWorld.MeshRenderers.Items);

        a.GameObject.SetActive(true);
        Assert.Equal([a], RenderWorld.MeshRenderers.Items);

        EngineRuntime.ResetForTests();
        Assert.Empty(RenderWorld.MeshRenderers.Items);
        Assert.Empty(RenderWorld.Outlines.Items);
    }

    [Fact]
    public void BoxOutline_CornersEncloseTheScaledBox()
    {
        var obj = new GameObject("Outline");
        obj.Transform.Position = new Vector3(2, 2, 2);
        obj.Transform.LocalScale = new Vector3(5, 3, 4);
        var outline = obj.AddComponent<BoxOutline>();

        Span<Vector3> corners = stackalloc Vector3[8];
        outline.GetWorldCorners(corners);

        // Half the scale on each side of the position: 2 - 5/2 = -0.5, 2 - 3/2 = 0.5 and 2 - 4/2 =
        // 0 give the lowest corner, number 0; adding the halves gives the highest, number 7.
        Assert.Equal(new Vector3(-0.5f, 0.5f, 0f), corners[0]);
        Assert.Equal(new Vector3(4.5f, 3.5f, 4f), corners[7]);
        // Twelve edges, stored flat as pairs of corner numbers.
        Assert.Equal(24, BoxOutline.Edges.Length);
        for (var e = 0; e < 24; e += 2)
        {
            // Every edge joins corners that differ along exactly one axis.
            var diff = BoxOutline.Edges[e] ^ BoxOutline.Edges[e + 1];
            // A corner number has one bit per axis, so the XOR of an edge's ends must be a single
            // bit: 3 ^ 7 = 4 is an edge, while 0 ^ 3 = 3 would be a diagonal.
            Assert.True(diff is 1 or 2 or 4, $"edge {e / 2} joins {BoxOutline.Edges[e]} and {BoxOutline.Edges[e + 1]}");
        }
    }

    [Fact]
    public void Burst_ThrowsItsPiecesOut_TheyFallAndFade_AndAreGoneAfterTheirLifetime()
    {
        var obj = new GameObject("Blast");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.SetSeed(7);
        burst.Count = 20;
        burst.Direction = Vector3.UnitX;
        burst.SpreadDegrees = 0; // straight along x
        // Equal minimum and maximum leave nothing to chance, so exact values can be checked below.
        burst.SpeedMin = burst.SpeedMax = 2f;
        burst.LifetimeMin = burst.LifetimeMax = 0.5f;
        burst.StartSize = 0.2f;
        burst.EndSize = 0f;

        burst.Play();
        Assert.Equal(20, burst.Live.Count);
        Assert.All(burst.Live, p => Assert.Equal(new Vector3(1, 2, 3), p.Position));
        Assert.All(burst.Live, p => Assert.Equal(2f, p.Velocity.X, 4));

        // A quarter second is half of the lifetime: x is about 1 + 2 × 0.25 = 1.5, the size is
        // halfway from 0.2 to 0, and alpha is down to 0.5.
        Clock.SetNextFrame(0.25);
        Frames(1);
        var p = burst.Live[0];
        Assert.True(p.Position.X > 1.4f);
        Assert.True(p.Velocity.Y < 0); // gravity
        Assert.Equal(0.1f, burst.SizeOf(p), 4);
        Assert.Equal(0.5f, burst.ColorOf(p).A, 4);

        // 0.25 + 0.3 = 0.55 seconds is past the lifetime of 0.5, so no piece is left and the burst
        // stops.
        Clock.SetNextFrame(0.3);
        Frames(1);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Burst_WithFullSpread_ThrowsInEveryDirection()
    {
        var burst = new GameObject("Puff").AddComponent<ParticleBurst>();
        burst.SetSeed(1);
        burst.SpreadDegrees = 180;
        // Enough pieces for the narrow caps checked below: spread evenly over a sphere, about one
        // in twenty, or 20 of 400, would lie beyond 0.9 on a given side.
        burst.Emit(400);

        var v = burst.Live.Select(p => Vector3.Normalize(p.Velocity)).ToList();
        Assert.Contains(v, d => d.Y < -0.9f);
        Assert.Contains(v, d => d.Y > 0.9f);
        Assert.Contains(v, d => d.X < -0.9f);
        Assert.Contains(v, d => d.Z > 0.9f);
        Assert.All(burst.Live, p => Assert.InRange(p.Velocity.Length(), burst.SpeedMin - 1e-4f, burst.SpeedMax + 1e-4f));
    }

    [Fact]
    public void FullScreenEffect_CarriesNamedFloats_AndCopiesOwnThem()
    {
        var wipe = new GameObject("Wipe").AddComponent<FullScreenEffect>();
        wipe.EffectName = "CircleWipe";
        wipe.SetFloat("_Radius", 0.25f);

        var copy = GameObject.Instantiate(wipe.GameObject).GetComponent<FullScreenEffect>()!;
        copy.SetFloat("_Radius", 1f);

        Assert.Equal(0.25f, wipe.GetFloat("_Radius"));
        Assert.Equal(1f, copy.GetFloat("_Radius"));
        // A name that was not set gives the caller's fallback.
        Assert.Equal(0.5f, wipe.GetFloat("_Missing", 0.5f));
        Assert.Equal(2, RenderWorld.ScreenEffects.Count);
    }
}

/// <summary>
/// Plays the backend's part by taking requests from the queue with TryTake and answering them
/// through the callback that comes along.
/// </summary>
public class ScreenCaptureTests : EngineTest
{
    [Fact]
    public void Requests_WaitInOrderForTheBackend_AndABadPathIsRefusedAtOnce()
    {
        var answers = new List<bool>();
        using var log = CubeCarver.Engine.Diagnostics.Log.Capture();

        ScreenCapture.CaptureScreenshot("a.png");
        ScreenCapture.CaptureScreenshot("shot.jpg", answers.Add);
        ScreenCapture.CaptureScreenshot("b.PNG", answers.Add);

        // The .jpg name is answered with false inside the call, while b.PNG still waits. Its
        // capital extension is accepted.
        Assert.Equal([false], answers);
        Assert.True(log.Contains(CubeCarver.Engine.Diagnostics.LogLevel.Error, "shot.jpg"));
        Assert.True(ScreenCapture.TryTake(out var first, out var none));
        Assert.Equal("a.png", first);
        // The first request had no callback, so a backend must expect null here.
        Assert.Null(none);
        Assert.True(ScreenCapture.TryTake(out var second, out var done));
        Assert.Equal("b.PNG", second);
        done!(true);
        Assert.Equal([false, true], answers);
        Assert.False(ScreenCapture.TryTake(out _, out _));

        ScreenCapture.CaptureScreenshot("c.png");
        CubeCarver.Engine.Core.EngineRuntime.ResetForTests();
        Assert.Equal(0, ScreenCapture.PendingCount);
    }
}
