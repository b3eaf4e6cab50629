using System.Globalization;
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The result pop-up: the player's time and the three best times.</summary>
public sealed class PopupController : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static PopupController instance = null!;

    public PanelGroup Alpha = null!;
    public GameObject Panel = null!;
    public GameObject TopScore = null!;
    public UiLabel[] Top = new UiLabel[3];
    public UiLabel YourScore = null!;
    public UiButton Retry = null!;
    public GameObject Stars = null!;
    public GameObject[] Star = [];

    /// <summary>Names the draw mode whose best times are shown: each mode keeps its own.</summary>
    public UiLabel DrawMode = null!;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    public void ShowPopup(int time)
    {
        PanelVisibility.Show(Alpha, new Vector3(0, 150, 0));
        Panel.SetActive(true);
        Retry.GameObject.SetActive(false);
        TopScore.SetActive(true);
        DrawMode.Text = GameData.MODEDRAW == GameData.eModeDraw.OneCard ? Texts.Get("One-card draw") : Texts.Get("Three-card draw");
        var best = SceneManagers.instance.GetTopScore();
        for (int i = 1; i <= 3 && i <= best.Count; i++)
        {
            int t = best[i - 1];
            // Each draw mode has its own places, so an empty place must not show the other mode's time.
            // TRANSLATORS: a place among the best times: TOP 1 is the fastest.
            string place = Texts.Format("TOP {0}", i);
            Top[i - 1].Text = t != 10000
                ? string.Format(CultureInfo.InvariantCulture, "{0}   {1}:{2:00}s", place, t / 60, t % 60)
                : string.Format(CultureInfo.InvariantCulture, "{0}   --:--", place);
        }
        YourScore.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}:{2:00}s", Texts.Get("Your Time :"), time / 60, time % 60);
        GameController.instance.SaveGame();
    }

    public void HidePopup()
    {
        Alpha.Alpha = 0;
        Alpha.BlocksInput = false;
        Stars.SetActive(false);
        TopScore.SetActive(false);
        foreach (var s in Star)
            s.SetActive(false);
        Alpha.GameObject.LocalPosition = PanelVisibility.HiddenPosition;
    }

    public void OnButtonRetryClick()
    {
        AudioController.instance.PlayWinGame(false);
        AudioController.instance.PlayButton(true);
        HidePopup();
        Table.m_Instance.ShowAnimationWIn();
    }
}
