/*
 * Ties one picker item to its back's index and shows or hides its chosen mark.
 */
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>One item of the card-back picker.</summary>
public sealed class CardBackValue : Component
{
    public int IndexCard;
    public GameObject BlockCard = null!;
    public UiImage CardBack = null!;

    public void IsCheckedCard(bool isChecked) => BlockCard.SetActive(isChecked);
}
