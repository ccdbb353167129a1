using System.Collections;
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Play;

/// <summary>
/// Shakes the board for half a second when a cube is blasted or cracked: every frame the shaken object
/// (its own, or the step board a tutorial plays on, <see cref="ShakeObject"/>) stands at a random offset
/// of up to <see cref="shakeIntensity"/> on each axis from where it was, and returns there at the end.
/// A shake asked for while one runs is ignored.
/// </summary>
public sealed class CameraShake : SingletonComponent<CameraShake>
{
    public float shakeDuration = 0.5f;
    public float shakeIntensity = 0.5f;
    public Vector3 currentShakePosition;
    public bool isShaking;

    private Transform? _shaken;
    private Routine? _shake;

    /// <summary>The object a shake moves: the one handed to <see cref="ShakeObject"/> while it lives, else this one.</summary>
    public Transform Shaken => _shaken.IsAlive() ? _shaken! : Transform;

    /// <summary>Where the offsets come from; tests give a seeded one.</summary>
    public Func<float> RandomUnit { get; set; } = static () => GameRandom.Shared.NextFloat();

    /// <summary>How far the shaken object stands from its rest place right now (zero when it is still).</summary>
    public Vector3 CurrentOffset => isShaking ? Shaken.Position - currentShakePosition : Vector3.Zero;

    /// <summary>How far an object stands from its rest place right now: the shake's offset when it is the shaken object or inside it.</summary>
    public static Vector3 OffsetOf(Transform transform) =>
        Instance is { isShaking: true } shake && (transform == shake.Shaken || transform.IsChildOf(shake.Shaken))
            ? shake.CurrentOffset
            : Vector3.Zero;

    /// <summary>
    /// A ray through the scene as it stands at rest. A finger aims at what the player meant: half a
    /// second of jitter must not send a stroke to the neighbouring cube. The ray moves with a shaken box,
    /// or against a shaken camera.
    /// </summary>
    public static Ray AtRest(Ray ray, Transform camera)
    {
        if (Instance is not { isShaking: true } shake)
        {
            return ray;
        }

        var offset = shake.CurrentOffset;
        var cameraShakes = camera == shake.Shaken || camera.IsChildOf(shake.Shaken);
        return new Ray(ray.Origin + (cameraShakes ? -offset : offset), ray.Direction);
    }

    public void TriggerShake()
    {
        if (isShaking)
        {
            return;
        }

        _shake = StartCoroutine(Shake());
    }

    /// <summary>
    /// From now on shakes <paramref name="shaken"/> (null: this object again). A shake under way ends
    /// first, with its object back where it was.
    /// </summary>
    public void ShakeObject(Transform? shaken)
    {
        if (isShaking)
        {
            StopCoroutine(_shake);
            Shaken.LocalPosition = currentShakePosition;
            isShaking = false;
        }

        _shaken = shaken;
    }

    private IEnumerator Shake()
    {
        isShaking = true;
        var shaken = Shaken;
        // Remembered in the world, written locally: the same for an object without a parent.
        currentShakePosition = shaken.Position;
        var elapsed = 0f;
        while (elapsed < shakeDuration)
        {
            shaken.LocalPosition = currentShakePosition + new Vector3(Offset(), Offset(), Offset());
            elapsed += Time.DeltaTime;
            yield return null;
        }

        shaken.LocalPosition = currentShakePosition;
        isShaking = false;
    }

    private float Offset() => ((RandomUnit() * 2f) - 1f) * shakeIntensity;
}
