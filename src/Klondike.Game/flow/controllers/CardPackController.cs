/*
 * Builds the picker at start by cloning a template for each back picture, then ticks the item
 * whose index was stored. A click moves the tick, gives the new index to the table and stores it.
 * PreCardBack holds the ticked index between clicks, and IsPlayGame, read when the picker is
 * shown, decides how the table takes the choice.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The card-back picker: one item per back; the choice is stored and given to the table.</summary>
public sealed class CardPackController : Component
{
    public List<Picture> CardBack = [];
    public Template TemplateCardBack = null!;
    public GameObject ParentItemCardBack = null!;
    public List<CardBackValue> CardBackItemController = [];
    public bool IsPlayGame;
    public PanelGroup CardBackController = null!;
    public int PreCardBack;

    /// <summary>Where the picker sits while shown.</summary>
    public Vector3 ShownPosition = Vector3.Zero;

    protected override void OnStart()
    {
        for (int i = 0; i < CardBack.Count; i++)
        {
            var item = TemplateCardBack.Instantiate(GameObject.Scene, ParentItemCardBack);
            item.LocalScale = new Vector3(1, 1, item.LocalScale.Z);
            item.SetActive(true);
            var value = item.GetComponent<CardBackValue>();
            if (value == null)
                continue;
            value.IndexCard = i;
            value.CardBack.Picture = CardBack[i];
            var clicked = item;
            if (item.GetComponent<UiButton>() is { } button)
                button.OnClick.Add(() => OnCardBackClick(clicked));
            CardBackItemController.Add(value);
        }
        // A stored index outside the list, such as 5 with five items, ticks nothing and leaves the
        // table's index as it was.
        PreCardBack = SceneManagers.instance.GetCardBack();
        if (PreCardBack >= 0 && PreCardBack < CardBackItemController.Count)
        {
            CardBackItemController[PreCardBack].IsCheckedCard(true);
            Table.m_Instance.cardBackIndex = PreCardBack;
        }
    }

    public void ShowCardPack(bool isPlayGame)
    {
        // Read again at each showing, because OnCardBackClick relies on it to choose between
        // ChangeCardBack and setting the index alone.
        IsPlayGame = SceneManagers.instance.isPlayGame;
        PanelVisibility.Show(CardBackController, ShownPosition);
    }

    public void HideCardPack() => PanelVisibility.Hide(CardBackController);

    public void OnBackClick()
    {
        AudioController.instance.PlayButton(true);
        HideCardPack();
        var settings = SceneManagers.instance.SettingController;
        settings.ShowSetting(settings.IsPlayGame);
    }

    public void OnCardBackClick(GameObject item)
    {
        AudioController.instance.PlayButton(true);
        var value = item.GetComponent<CardBackValue>();
        if (value == null)
            return;
        // The old tick goes before the new one is set, so clicking the back already chosen leaves
        // it ticked; in the other order it would end unticked.
        if (PreCardBack >= 0 && PreCardBack < CardBackItemController.Count)
            CardBackItemController[PreCardBack].IsCheckedCard(false);
        value.IsCheckedCard(true);
        PreCardBack = value.IndexCard;
        if (IsPlayGame)
            Table.m_Instance.ChangeCardBack(PreCardBack);
        else
            Table.m_Instance.cardBackIndex = PreCardBack;
        SceneManagers.instance.SetCardBack(PreCardBack);
    }
}
