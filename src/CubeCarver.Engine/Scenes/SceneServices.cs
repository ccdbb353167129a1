using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Scenes;

/// <summary>
/// The services a scene is built with, declared by the scene's composition in one place: those the
/// scene cannot run without, and those it plays on without (each with the line the game logs where it
/// skips a step for want of it). After building its objects the composition calls <see cref="Verify"/>:
/// a required service that is missing stops the scene's start with one clear error, instead of every
/// caller quietly doing nothing. Code then reaches a required service through
/// <see cref="SingletonComponent{T}.Required"/> and an optional one through
/// <see cref="SingletonComponent{T}.Instance"/>, checking for null.
/// </summary>
public sealed class SceneServices
{
    private readonly List<(string Name, Func<bool> IsPresent)> _required = [];
    private readonly List<OptionalService> _optional = [];

    public SceneServices(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>The names of the required services, in the order they were declared.</summary>
    public IEnumerable<string> RequiredNames => _required.Select(r => r.Name);

    /// <summary>The optional services and what the game logs where it goes on without each.</summary>
    public IReadOnlyList<OptionalService> OptionalServices => _optional;

    /// <summary>The scene cannot run without this service.</summary>
    public SceneServices Require<T>()
        where T : SingletonComponent<T>
    {
        _required.Add((typeof(T).Name, static () => SingletonComponent<T>.HasInstance));
        return this;
    }

    /// <summary>
    /// The scene plays on without this service; where a step needs it, the step is skipped and
    /// <paramref name="whenAbsent"/> is logged (null: skipped silently). Named rather than typed, so a
    /// service can be declared before the code that provides it exists.
    /// </summary>
    public SceneServices Optional(string name, string? whenAbsent)
    {
        _optional.Add(new OptionalService(name, whenAbsent));
        return this;
    }

    /// <summary>The scene plays on without this service, as <see cref="Optional(string, string?)"/>, named after its type.</summary>
    public SceneServices Optional<T>(string? whenAbsent)
        where T : SingletonComponent<T> => Optional(typeof(T).Name, whenAbsent);

    /// <summary>The required services that have no live instance now.</summary>
    public List<string> Missing() => [.. _required.Where(r => !r.IsPresent()).Select(r => r.Name)];

    /// <summary>
    /// Checks the required services once the scene's objects are built. When one is missing, logs the
    /// error and deactivates every object the scene built (those kept across loads stay), so nothing of
    /// the scene starts. True when the scene may start.
    /// </summary>
    public bool Verify()
    {
        var missing = Missing();
        if (missing.Count == 0)
        {
            return true;
        }

        Log.Error($"Scene '{SceneName}' cannot start: required service(s) {string.Join(", ", missing)} missing.");
        foreach (var root in SceneGraph.LiveRoots())
        {
            if (!root.IsKeptAcrossLoads)
            {
                root.SetActive(false);
            }
        }

        return false;
    }
}

/// <summary>A service a scene plays on without, and the line logged where a step is skipped for want of it.</summary>
public readonly record struct OptionalService(string Name, string? WhenAbsent);
