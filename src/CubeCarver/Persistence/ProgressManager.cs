using CubeCarver.Engine.Core;

namespace CubeCarver.Persistence;

/// <summary>
/// The progress service: lives for the whole run, so the player's choice of pack, level and puzzle
/// and the resume flag outlast scene loads. All the work is done by its <see cref="Store"/>.
/// </summary>
public sealed class ProgressManager : SingletonComponent<ProgressManager>
{
    public ProgressStore Store { get; } = new();

    protected override bool KeepAcrossScenes => true;

    protected override void OnInstanceAwake()
    {
        Store.isQuitting = AppLifetime.IsQuitting;
        AppLifetime.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        AppLifetime.Quitting -= OnQuitting;
        base.OnDestroy();
    }

    // A board torn down by the quit is never saved half gone.
    private void OnQuitting() => Store.isQuitting = true;
}
