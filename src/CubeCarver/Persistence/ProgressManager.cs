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
}
