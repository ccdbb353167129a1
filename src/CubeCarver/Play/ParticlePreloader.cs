/*
 * Warms up particle effects by running throwaway copies of their templates through one short play.
 * Start or ManualPreInitialize leads to StartWarmUp, which lets a single run through and starts
 * PreInitializeAllParticleSystems. That coroutine handles the confetti, then the blast, each
 * through PlayOnce, which plays a copy, waits and destroys it. Templates must be assigned before
 * either entry point is called.
 */
using System.Collections;
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Play;

/// <summary>
/// Plays the confetti and a cube blast once, off screen, while the puzzle opens, so their first
/// real use does not stall a frame.
/// </summary>
public sealed class ParticlePreloader : Component
{
    public GameObject? confettiParticleSystem;
    public GameObject? cubeBlastPrefab;
    /// <summary>
    /// Seconds each effect plays; they run in turn, so 0.1 with both assigned takes about 0.2 s in
    /// all.
    /// </summary>
    public float preInitializationDuration = 0.1f;
    public Vector3 offScreenPosition = new(0, -100, 0);
    public bool preInitializeOnStart = true;
    public GameObject? tempBlastInstance;
    public ParticleBurst? blastCachedParticleSystem;

    private bool _started;

    public bool IsConfettiSystemAssigned() => confettiParticleSystem is not null;

    public bool IsCubeBlastPrefabAssigned() => cubeBlastPrefab is not null;

    public void SetConfettiSystem(GameObject confetti) => confettiParticleSystem = confetti;

    public void SetCubeBlastPrefab(GameObject blast) => cubeBlastPrefab = blast;

    /// <summary>
    /// One assigned template is enough here, whereas Start needs both.
    /// </summary>
    public void ManualPreInitialize()
    {
        if (IsConfettiSystemAssigned() || IsCubeBlastPrefabAssigned())
        {
            StartWarmUp();
        }
        else
        {
            Log.Warning("ParticlePreloader: No particle systems assigned for pre-initialization!");
        }
    }

    /// <summary>
    /// Calling this directly bypasses the _started guard and plays the effects again.
    /// </summary>
    public IEnumerator PreInitializeAllParticleSystems()
    {
        if (IsConfettiSystemAssigned())
        {
            // Waits for the confetti copy to finish, so the two effects do not play at the same
            // time.
            yield return StartCoroutine(PreInitializeConfetti());
        }

        if (IsCubeBlastPrefabAssigned())
        {
            yield return StartCoroutine(PreInitializeCubeBlast());
        }

        Log.Info("ParticlePreloader: Pre-initialization completed successfully!");
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>
    /// Not an iterator itself: the copy is made and moved during the call, before PlayOnce takes
    /// its first step. The template must not be null.
    /// </summary>
    public IEnumerator PreInitializeConfetti()
    {
        var copy = GameObject.Instantiate(confettiParticleSystem!);
        copy.Transform.Position = offScreenPosition;
        return PlayOnce(copy, "confetti");
    }

    public IEnumerator PreInitializeCubeBlast()
    {
        tempBlastInstance = GameObject.Instantiate(cubeBlastPrefab!);
        tempBlastInstance.Transform.SetPositionAndRotation(offScreenPosition, Quaternion.Identity);
        blastCachedParticleSystem = tempBlastInstance.GetComponent<ParticleBurst>();
        return PlayOnce(tempBlastInstance, "blast");
    }

    protected override void Start()
    {
        if (preInitializeOnStart && IsConfettiSystemAssigned() && IsCubeBlastPrefabAssigned())
        {
            StartWarmUp();
        }
    }

    // The board and the preloader's own start may both ask; one warm-up is enough.
    private void StartWarmUp()
    {
        if (_started)
        {
            return;
        }

        // Never cleared, so a template assigned after this point is not warmed up by another
        // ManualPreInitialize.
        _started = true;
        StartCoroutine(PreInitializeAllParticleSystems());
    }

    private IEnumerator PlayOnce(GameObject copy, string what)
    {
        var burst = copy.GetComponent<ParticleBurst>();
        if (burst is null)
        {
            // Only this effect is given up; the calling sequence carries on.
            Log.Error($"ParticlePreloader: the {what} template has no particle system");
            GameObject.Destroy(copy);
            yield break;
        }

        // A template may be kept inactive, as PuzzleCube's blast is, so the copy is switched on
        // before it plays.
        copy.SetActive(true);
        burst.Play();
        yield return new WaitForSeconds(preInitializationDuration);
        burst.Stop();
        GameObject.Destroy(copy);
    }
}
