using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The in-game button bar: settings, and its own automatic-finish and lose notices.</summary>
public sealed class PlayGameController : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static PlayGameController instance = null!;

    public UiButton m_NewGame = null!;
    public GameObject AutoWinPopUp = null!;
    public GameObject LosePopUp = null!;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    public void OnSettingClick()
    {
        AudioController.instance.PlayButton(true);
        SceneManagers.instance.SettingController.ShowSetting(true);
    }

    public void HideAutoPopUp()
    {
        AudioController.instance.PlayButton(true);
        AutoWinPopUp.SetActive(false);
    }

    public void HideLosePopUp() => LosePopUp.SetActive(false);
}
