using System.Numerics;

namespace Klondike.Game;

/// <summary>The move and hint rules. Holds no state: everything it decides on is passed in.</summary>
public sealed class Rule
{
    private static readonly Func<int, bool> FaceUpOnTable = value => Table.GetInstance().GetStateCard(value);

    /// <summary>The run from place index up may be picked up: it descends by one rank in alternating colours.</summary>
    public bool CheckInCollum(List<int>[] Collums, int index, int collum)
    {
        if (collum > GameData.TOTAL_COLLUM)
            return true;
        if (collum < 0 || collum >= Collums.Length || index < 0)
            return false;
        var pile = Collums[collum];
        int n = pile.Count;
        if (n <= 1 || index >= n - 1)
            return true;
        for (int i = index; i < n - 1; i++)
        {
            if (GameData.Colour(pile[i]) == GameData.Colour(pile[i + 1]))
                return false;
            if (GameData.Rank(pile[i]) - GameData.Rank(pile[i + 1]) != 1)
                return false;
        }
        return true;
    }

    /// <summary>Appends every legal destination of the run: foundations 7 to 10, then columns 0 to 6.</summary>
    public void CheckAllCollum(List<int>[] collums, int[] lastvaluecollums, int value, List<int> result, int collum, List<int> currentdrag)
    {
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if (GameData.IsAce(value))
            {
                if (collums[i].Count == 0)
                    result.Add(i);
            }
            else if (currentdrag.Count == 1 && FoundationAccepts(collums, lastvaluecollums, i, value))
            {
                result.Add(i);
            }
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if ((GameData.IsKing(value) && collums[i].Count == 0) || ColumnAccepts(collums, lastvaluecollums, i, value))
                result.Add(i);
        }
    }

    /// <summary>The drop area of one pile: a column reaches down without end, a foundation up.</summary>
    public bool CheckPosition(Vector2 position, Vector2 des, bool isDes)
    {
        if (MathF.Abs(position.X - des.X) > GameData.CARD_PADDING_WIDTH + GameData.CARD_WIDTH * 0.5f)
            return false;
        if (isDes)
            return position.Y + GameData.CARD_HEIGHT > des.Y;
        return des.Y + GameData.CARD_HEIGHT > position.Y;
    }

    /// <summary>Moving the run from place index is useful: it empties its column, uncovers a card, or goes up.</summary>
    public bool CheckHintAllCollum(List<int>[] collums, int[] lastvaluecollums, int value, int collum, int index) =>
        CheckHintAllCollum(collums, lastvaluecollums, value, collum, index, FaceUpOnTable);

    internal bool CheckHintAllCollum(List<int>[] collums, int[] lastvaluecollums, int value, int collum, int index, Func<int, bool> isFaceUp)
    {
        int n = collums[collum].Count;
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if (GameData.IsAce(value))
            {
                if (collums[i].Count == 0)
                    return true;
            }
            else if (index == n - 1 && FoundationAccepts(collums, lastvaluecollums, i, value))
            {
                return true;
            }
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if (GameData.IsKing(value) && collums[i].Count == 0)
            {
                // A king already at the bottom gains nothing from an empty column.
                if (index != 0)
                    return true;
                continue;
            }
            if (!ColumnAccepts(collums, lastvaluecollums, i, value))
                continue;
            if (index == 0)
                return true;
            return !isFaceUp(collums[collum][index - 1]);
        }
        return false;
    }

    /// <summary>Fills the hint of a useful run with its destinations, in the order the test found them.</summary>
    public void ComputeHintDes(List<int>[] collums, int[] lastvaluecollums, int value, int collum, int index, Vector2[] pos, Hint hintdes) =>
        ComputeHintDes(collums, lastvaluecollums, value, collum, index, pos, hintdes, FaceUpOnTable);

    internal void ComputeHintDes(List<int>[] collums, int[] lastvaluecollums, int value, int collum, int index, Vector2[] pos, Hint hintdes, Func<int, bool> isFaceUp)
    {
        int n = collums[collum].Count;
        float depth = -n;
        hintdes.Index = index;
        hintdes.Collum = collum;
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            bool fits = GameData.IsAce(value)
                ? collums[i].Count == 0
                : index == n - 1 && FoundationAccepts(collums, lastvaluecollums, i, value);
            if (fits)
                AddDestination(hintdes, i, new Vector3(pos[i].X, pos[i].Y, depth));
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if (index != 0 && GameData.IsKing(value) && collums[i].Count == 0)
                AddDestination(hintdes, i, new Vector3(pos[i].X, pos[i].Y, depth));
            else if (ColumnAccepts(collums, lastvaluecollums, i, value) && (index == 0 || !isFaceUp(collums[collum][index - 1])))
                AddDestination(hintdes, i, new Vector3(pos[i].X, pos[i].Y - Compute.m_Instance.FanOffset(i, collums[i].Count), depth));
        }
    }

    /// <summary>The waste's top card can be played somewhere.</summary>
    public bool CheckHintDrawCard(List<int> listcarddraw, List<int>[] collums, int[] lastvaluecollums) =>
        listcarddraw.Count != 0 && CanPlay(collums, lastvaluecollums, listcarddraw[^1]);

    /// <summary>The waste card at that place could be played somewhere, were it on top.</summary>
    public bool CheckHintDrawCard(List<int> listcarddraw, List<int>[] collums, int[] lastvaluecollums, int index) =>
        index >= 0 && index < listcarddraw.Count && CanPlay(collums, lastvaluecollums, listcarddraw[index]);

    /// <summary>Fills the hint of the waste's top card; its depths are the destination piles' counts.</summary>
    public void ComputeHintDrawCard(List<int> listcarddraw, List<int>[] collums, Vector2[] pos, int[] lastvaluecollums, Hint hint)
    {
        if (listcarddraw.Count == 0)
            return;
        int w = listcarddraw[^1];
        hint.ListCard.Add(w);
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if (GameData.IsAce(w))
            {
                if (collums[i].Count == 0)
                    AddDestination(hint, i, new Vector3(pos[i].X, pos[i].Y, 0));
            }
            else if (FoundationAccepts(collums, lastvaluecollums, i, w))
            {
                AddDestination(hint, i, new Vector3(pos[i].X, pos[i].Y, -collums[i].Count));
            }
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            int m = collums[i].Count;
            if (GameData.IsKing(w) && m == 0)
                AddDestination(hint, i, new Vector3(pos[i].X, pos[i].Y, 0));
            else if (ColumnAccepts(collums, lastvaluecollums, i, w))
                AddDestination(hint, i, new Vector3(pos[i].X, pos[i].Y - Compute.m_Instance.FanOffset(i, m), -m));
        }
    }

    private static bool CanPlay(List<int>[] collums, int[] lastvaluecollums, int value)
    {
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if (GameData.IsAce(value) ? collums[i].Count == 0 : FoundationAccepts(collums, lastvaluecollums, i, value))
                return true;
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if ((GameData.IsKing(value) && collums[i].Count == 0) || ColumnAccepts(collums, lastvaluecollums, i, value))
                return true;
        }
        return false;
    }

    /// <summary>A foundation takes the next card of its suit; an empty one waits for an ace (asked separately).</summary>
    private static bool FoundationAccepts(List<int>[] collums, int[] lastvaluecollums, int pile, int value)
    {
        if (collums[pile].Count == 0)
            return false;
        int top = lastvaluecollums[pile];
        return GameData.Rank(value) == GameData.Rank(top) + 1 && GameData.Suit(value) == GameData.Suit(top);
    }

    /// <summary>A non-empty column takes a card one rank lower of the other colour.</summary>
    private static bool ColumnAccepts(List<int>[] collums, int[] lastvaluecollums, int pile, int value)
    {
        if (collums[pile].Count == 0)
            return false;
        int top = lastvaluecollums[pile];
        return GameData.Colour(value) != GameData.Colour(top) && GameData.Rank(top) == GameData.Rank(value) + 1;
    }

    private static void AddDestination(Hint hint, int pile, Vector3 spot)
    {
        hint.ListDes.Add(pile);
        hint.ListPos.Add(spot);
    }
}
