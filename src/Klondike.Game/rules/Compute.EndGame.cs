using System.Globalization;
using System.Text;

namespace Klondike.Game;

public partial class Compute
{
    /// <summary>All cards on the foundations: the win window opens within the release of the last move.</summary>
    public void CheckWin()
    {
        int sum = 0;
        for (int i = GameData.NUMBER_COLLUM; i < GameData.NUMBER_COLLUM + GameData.DESTINATION; i++)
            sum += Collums[i].Count;
        if (sum != GameData.NUMBER_CARD)
            return;
        Events.Won();
    }

    /// <summary>No tableau card lies face down, so the game can finish itself.</summary>
    public bool ChecAutokWin()
    {
        int sum = 0;
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
            sum += CardFlip[i];
        return sum == 0;
    }

    public bool CheckLose() => CheckLose(Stock, Waste);

    /// <summary>
    /// Lost when the stock is empty and no waste card fits the board. Every waste card counts, not
    /// only the top one: recycling brings each of them up in turn, while a pass is left to make.
    /// </summary>
    internal bool CheckLose(List<int> stock, List<int> waste)
    {
        int first = stock.Count == 0 && !CanRecycle ? waste.Count - 1 : 0;
        for (int k = Math.Max(0, first); k < waste.Count; k++)
        {
            if (m_Rule.CheckHintDrawCard(waste, Collums, LastCardCollums, k))
                return false;
        }
        return stock.Count == 0;
    }

    /// <summary>
    /// The game finishing itself: every card left in the waste, the stock and the columns goes up to
    /// the foundation of its suit at once, with no records, each scoring as a move up would. The cards
    /// in the order they go up (by rank), so the view can fly them in that order.
    /// </summary>
    public List<int> FinishByItself()
    {
        var suits = GetListAttributeDesCollum();
        var cards = new List<int>(GameData.NUMBER_CARD);
        cards.AddRange(Waste);
        cards.AddRange(Stock);
        cards.AddRange(GetListCardAutoWin());
        cards.Sort();
        Score.CardsWentUp(cards.Count);
        Waste.Clear();
        Stock.Clear();
        ClearNumberCollums();
        foreach (int card in cards)
        {
            int foundation = FoundationFor(suits, card);
            Collums[foundation].Add(card);
            UpdateCollum(foundation);
        }
        return cards;
    }

    /// <summary>The foundation pile a card of this suit goes to, given each foundation's suit.</summary>
    public static int FoundationFor(List<int> suits, int card) =>
        GameData.NUMBER_COLLUM + Math.Max(0, suits.IndexOf(GameData.Suit(card)));

    /// <summary>The tableau cards, column by column, each from its bottom card up.</summary>
    public List<int> GetListCardAutoWin()
    {
        var list = new List<int>();
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
            list.AddRange(Collums[i]);
        return list;
    }

    public void DebugCurrentCollum()
    {
        var log = App.Log;
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            log.Line(string.Create(CultureInfo.InvariantCulture, $"Collum{i} {Collums[i].Count}Last Collum{i} {LastCardCollums[i] / 4}"));
        for (int j = 0; j < m_Result.Count; j++)
            log.Line(string.Create(CultureInfo.InvariantCulture, $"Result{j} {m_Result[j]}"));
    }

    public void DebugAll()
    {
        var log = App.Log;
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
            log.Line(Collums[i].Count.ToString(CultureInfo.InvariantCulture));
        log.Line(m_Result.Count.ToString(CultureInfo.InvariantCulture));
        log.Line(CurrentCardDarg.Count.ToString(CultureInfo.InvariantCulture));
    }

    public void DebugListCardFlip()
    {
        var line = new StringBuilder("Current CardFlip");
        foreach (int flip in CardFlip)
            line.Append(flip.ToString(CultureInfo.InvariantCulture)).Append(' ');
        App.Log.Line(line.ToString());
        App.Log.Line(string.Create(CultureInfo.InvariantCulture, $"Count Undo{m_Undo.Count}"));
    }
}
