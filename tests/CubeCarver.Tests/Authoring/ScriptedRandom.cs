using CubeCarver.Authoring;

namespace CubeCarver.Tests.Authoring;

/// <summary>A random source that hands out given numbers and records every draw; running out fails the test.</summary>
internal sealed class ScriptedRandom(IEnumerable<double>? reals = null, IEnumerable<int>? integers = null) : IHintRandom
{
    private readonly Queue<double> _reals = new(reals ?? []);
    private readonly Queue<int> _integers = new(integers ?? []);

    /// <summary>Each draw: "real", or the bound of an integer draw as "int n" / "int lo..hi".</summary>
    public List<string> Draws { get; } = [];

    public double NextDouble()
    {
        Draws.Add("real");
        return _reals.Count > 0 ? _reals.Dequeue() : throw new InvalidOperationException("No scripted real number left.");
    }

    public int Next(int n)
    {
        Draws.Add($"int {n}");
        var value = _integers.Count > 0 ? _integers.Dequeue() : throw new InvalidOperationException("No scripted integer left.");
        Assert.InRange(value, 0, n - 1);
        return value;
    }

    public int Next(int lo, int hi)
    {
        Draws.Add($"int {lo}..{hi}");
        var value = _integers.Count > 0 ? _integers.Dequeue() : throw new InvalidOperationException("No scripted integer left.");
        Assert.InRange(value, lo, hi - 1);
        return value;
    }
}

/// <summary>Counts the draws of a real generator.</summary>
internal sealed class CountingRandom(IHintRandom inner) : IHintRandom
{
    public int Draws { get; private set; }

    public double NextDouble()
    {
        Draws++;
        return inner.NextDouble();
    }

    public int Next(int n)
    {
        Draws++;
        return inner.Next(n);
    }

    public int Next(int lo, int hi)
    {
        Draws++;
        return inner.Next(lo, hi);
    }
}

/// <summary>A clock that moves on by a fixed step every time it is read.</summary>
internal sealed class SteppingClock(float step) : IHintReductionClock
{
    private float _now;

    public int Reads { get; private set; }

    public float Now
    {
        get
        {
            Reads++;
            var now = _now;
            _now += step;
            return now;
        }
    }
}
