/*
 * Two registered scenes each build their own ProgressManager; the test makes a choice through the
 * first one's store, loads the second scene, and checks that the first manager is still the
 * instance and still holds the choice.
 */
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;
using CubeCarver.Persistence;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Persistence;

public class ProgressManagerTests : EngineTest
{
    [Fact]
    public void The_players_choice_outlasts_a_scene_load_and_a_second_service_leaves_it_alone()
    {
        SceneManager.Register("Menu", () => new GameObject("ProgressManager").AddComponent<ProgressManager>());
        SceneManager.Register("Game", () => new GameObject("ProgressManager").AddComponent<ProgressManager>());
        SceneManager.LoadScene("Menu");
        var first = ProgressManager.Required;
        first.Store.SaveLevel1Category("pack");
        first.Store.SaveLevel2Category("level");
        Frames();

        SceneManager.LoadScene("Game");
        Frames(2);

        Assert.Same(first, ProgressManager.Instance);
        // Finding one object shows that the Game scene's manager is gone, not merely passed over
        // by Instance.
        Assert.Single(GameObject.FindObjectsOfType<ProgressManager>());
        Assert.True(ProgressManager.Required.Store.ShouldLoadPreviousMenu());
    }
}
