namespace CubeCarver.Engine.Tweens;

/// <summary>
/// The animations of one kind of object, written in code: named triggers and booleans, each of which
/// builds the tween (usually a <see cref="Sequence"/>) to play on a given <see cref="Animator"/>.
/// One controller can drive many animators (every cube shares the cube's controller). A builder may
/// return null for "nothing to play" and may call <see cref="Animator.RaiseEvent"/> from its callbacks
/// to tell the game that a point of the animation was reached.
/// </summary>
public sealed class AnimatorController(string name = "Animations")
{
    private readonly Dictionary<string, Func<Animator, Tween?>> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Func<Animator, Tween?>? OnTrue, Func<Animator, Tween?>? OnFalse)> _bools = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public AnimatorController DefineTrigger(string trigger, Func<Animator, Tween?> play)
    {
        _triggers[trigger] = play;
        return this;
    }

    /// <summary>A boolean: <paramref name="onTrue"/> plays when it turns true, <paramref name="onFalse"/> when it turns false.</summary>
    public AnimatorController DefineBool(string name, Func<Animator, Tween?>? onTrue, Func<Animator, Tween?>? onFalse = null)
    {
        _bools[name] = (onTrue, onFalse);
        return this;
    }

    public bool HasTrigger(string trigger) => _triggers.ContainsKey(trigger);

    public bool HasBool(string name) => _bools.ContainsKey(name);

    internal Func<Animator, Tween?>? Trigger(string trigger) => _triggers.GetValueOrDefault(trigger);

    internal Func<Animator, Tween?>? Bool(string name, bool value) =>
        _bools.TryGetValue(name, out var pair) ? (value ? pair.OnTrue : pair.OnFalse) : null;
}
