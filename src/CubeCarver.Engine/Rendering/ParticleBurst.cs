using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Small cubes (fragments of a broken cube).</summary>
    Cube,

    /// <summary>Flat squares facing the camera (confetti).</summary>
    Quad,
}

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A burst of small pieces thrown out from the object's position: each flies with its own
/// speed and direction, falls under gravity, shrinks and fades from the start to the end
/// colour, and is gone after its lifetime. The backend draws the live ones.
/// </summary>
public sealed class ParticleBurst : Component
{
    private List<Particle> _particles = [];
    private Random _random = new();

    public int Count { get; set; } = 12;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 3f;

    /// <summary>Main direction of the throw (world space) and the half-angle of the cone around it; 180 throws everywhere.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public float SpreadDegrees { get; set; } = 180f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public float LifetimeMin { get; set; } = 0.4f;

    public float LifetimeMax { get; set; } = 0.8f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public ParticleShape Shape { get; set; } = ParticleShape.Cube;

    public bool PlayOnEnable { get; set; }

    /// <summary>Keeps moving while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<Particle> Live => _particles;

    public bool IsPlaying => _particles.Count > 0;

    /// <summary>Makes the next bursts repeat exactly (tests, replays).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play() => Emit(Count);

    public void Emit(int count)
    {
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = RandomDirection(axis) * Lerp(SpeedMin, SpeedMax, _random.NextSingle()),
                Lifetime = Lerp(LifetimeMin, LifetimeMax, _random.NextSingle()),
            });
        }
    }

    public void Stop() => _particles.Clear();

    public float SizeOf(in Particle p) => Lerp(StartSize, EndSize, p.Progress);

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    /// <summary>Moves every particle on by a time step and drops those whose time is up.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        var gravity = Gravity;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            _particles[i] = p;
        }
    }

    protected override void OnCopied(Component original)
    {
        _particles = [];
        _random = new Random();
    }

    protected override void OnEnable()
    {
        RenderWorld.Particles.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => RenderWorld.Particles.Remove(this);

    protected override void Update() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private Vector3 RandomDirection(Vector3 axis)
    {
        // Uniform over the spherical cap of the given half-angle around the axis.
        var cosMax = MathF.Cos(Math.Clamp(SpreadDegrees, 0f, 180f) * Rotations.DegToRad);
        var cos = Lerp(1f, cosMax, _random.NextSingle());
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var angle = _random.NextSingle() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return (axis * cos) + (u * (sin * MathF.Cos(angle))) + (v * (sin * MathF.Sin(angle)));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
