/*
 * Shows and hides the settings panel. Each opening rereads the card back and draw mode from
 * SceneManagers, so choices stored since the last opening appear. Nothing here writes to that
 * store.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The settings panel: draw-mode marks and the preview of the chosen card back.</summary>
public sealed class SettingController : Component
{
    public PanelGroup Setting = null!;
    public UiImage OneDraw = null!;
    public UiImage ThreeDraw = null!;
    public Picture Checked = null!;
    public Picture Uncheck = null!;
    public List<Picture> CardBack = [];
    public UiImage CardBackImg = null!;
    public bool IsPlayGame;

    /// <summary>Where the panel sits while shown.</summary>
    public Vector3 ShownPosition = Vector3.Zero;

    public void ShowSetting(bool isPlayGame)
    {
        IsPlayGame = isPlayGame;
        PanelVisibility.Show(Setting, ShownPosition);
        CheckCardBack();
        CheckUiMode();
    }

    public void HideSetting() => PanelVisibility.Hide(Setting);

    public void CheckCardBack()
    {
        int index = SceneManagers.instance.GetCardBack();
        // An index outside the list keeps the previous picture: with three backs, 3 changes
        // nothing.
        if (index >= 0 && index < CardBack.Count)
            CardBackImg.Picture = CardBack[index];
    }

    public void CheckUiMode()
    {
        bool one = SceneManagers.instance.IsModeOneDraw();
        OneDraw.Picture = one ? Checked : Uncheck;
        ThreeDraw.Picture = one ? Uncheck : Checked;
    }

    /// <summary>
    /// Copies the stored mode into the one in play, under which best times are filed. ShowSetting
    /// does not call it, so opening the panel mid-game leaves that mode alone.
    /// </summary>
    public void InitMode() =>
        GameData.MODEDRAW = SceneManagers.instance.IsModeOneDraw() ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;

    public void OnCardPacksClick()
    {
        AudioController.instance.PlayButton(true);
        HideSetting();
        SceneManagers.instance.CardPackController.ShowCardPack(true);
    }
}
