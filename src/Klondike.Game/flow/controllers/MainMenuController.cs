/*
 * Shows and hides the home panel; its settings button hides that panel first, then opens settings
 * with false, where the in-game bar passes true.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The home menu panel.</summary>
public sealed class MainMenuController : Component
{
    public PanelGroup HomeMenu = null!;

    public void ShowHome() => PanelVisibility.Show(HomeMenu, Vector3.Zero);

    public void HideHome() => PanelVisibility.Hide(HomeMenu);

    public void OnSettingClick()
    {
        HideHome();
        SceneManagers.instance.SettingController.ShowSetting(false);
    }
}
