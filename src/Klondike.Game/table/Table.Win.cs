/*
 * Starts and stops the win celebration; while it runs, isShowAnimation makes DrawCard and
 * HandleRedo return early.
 */
namespace Klondike.Game;

/// <summary>The celebration after a win.</summary>
public sealed partial class Table
{
    public void ShowAnimationWIn()
    {
        isShowAnimation = true;
        // Sorts in place, then reverses to highest first, overwriting the deal order.
        Array.Sort(CardValues);
        Array.Reverse(CardValues);
        Flow.NewGameAvailable();
        rectange.TimeMove = Timings.WinCard;
        rectange.DrawRectange(Cards, CardValues);
    }

    public void StopAnimation()
    {
        isShowAnimation = false;
        rectange.isDraw = false;
    }
}
