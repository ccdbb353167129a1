using CubeCarver.Engine.Core;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Support;

/// <summary>Removes its object once a given time of play has passed (spent effects, floating texts).</summary>
public sealed class DestroyAfterSeconds : Component
{
    private float _left = 1f;

    public float Seconds
    {
        get => _left;
        set => _left = value;
    }

    public static DestroyAfterSeconds Attach(GameObject target, float seconds)
    {
        var timer = target.GetComponent<DestroyAfterSeconds>() ?? target.AddComponent<DestroyAfterSeconds>();
        timer.Seconds = seconds;
        return timer;
    }

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            GameObject.Destroy(GameObject);
        }
    }
}
