using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;

namespace CubeCarver.Screens;

/// <summary>Changes scenes for the whole run. For now the new scene loads at once, without a wipe.</summary>
public sealed class SceneTransitionManager : SingletonComponent<SceneTransitionManager>
{
    protected override bool KeepAcrossScenes => true;

    public bool IsTransitioning { get; }

    public void TransitionToScene(string sceneName, Vector2 startPosition) => SceneManager.LoadScene(sceneName);
}
