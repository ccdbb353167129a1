using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Play;
using CubeCarver.Screens;

namespace CubeCarver.Scenes;

/// <summary>
/// With the development keys on (<see cref="GameManager.DevKeysEnabled"/>), O opens the settings screen
/// over the board and closes it again; in play the pause menu opens it.
/// </summary>
public sealed class SettingsDevKey : Component
{
    public SettingsMenu? settingsMenu;

    protected override void Update()
    {
        if (!GameManager.DevKeysEnabled || !GameInput.GetKeyDown(Key.O) || settingsMenu is not { } menu)
        {
            return;
        }

        if (menu.GameObject.ActiveSelf)
        {
            menu.CloseSettingsMenu();
            return;
        }

        menu.SetClosingCallback(() => menu.GameObject.SetActive(false));
        menu.GameObject.SetActive(true);
    }
}
