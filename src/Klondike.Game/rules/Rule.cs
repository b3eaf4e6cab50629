using System.Numerics;

namespace Klondike.Game;

/// <summary>The move and hint rules. Holds no state: everything it decides on is passed in.</summary>
public sealed class Rule
{
    /// <summary>The run from place index up may be picked up: it descends by one rank in alternating colours.</summary>
    public bool CheckInCollum(List<int>[] Collums, int index, int collum)
    {
        if (collum == Piles.Waste)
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
            // An ace goes to any empty foundation, held alone or not.
            if ((GameData.IsAce(value) || currentdrag.Count == 1) && FoundationTakes(collums, lastvaluecollums, i, value))
                result.Add(i);
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if (ColumnTakes(collums, lastvaluecollums, i, value))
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

    /// <summary>
    /// Moving the run from place index is useful: it empties its column, uncovers a card, or goes up.
    /// The card under the run is face down when it lies below the column's face-down count.
    /// </summary>
    public bool CheckHintAllCollum(List<int>[] collums, int[] lastvaluecollums, int[] cardflip, int value, int collum, int index)
    {
        int n = collums[collum].Count;
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if ((GameData.IsAce(value) || index == n - 1) && FoundationTakes(collums, lastvaluecollums, i, value))
                return true;
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if (!ColumnTakes(collums, lastvaluecollums, i, value))
                continue;
            // A king already at the bottom gains nothing from an empty column.
            if (collums[i].Count == 0)
            {
                if (index != 0)
                    return true;
                continue;
            }
            return index == 0 || UncoversFaceDown(cardflip, collum, index);
        }
        return false;
    }

    /// <summary>Fills the hint of a useful run with its destinations, in the order the test found them.</summary>
    public void ComputeHintDes(List<int>[] collums, int[] lastvaluecollums, int[] cardflip, int value, int collum, int index, Vector2[] pos, IColumnFan fan, Hint hintdes)
    {
        int n = collums[collum].Count;
        float depth = -n;
        hintdes.Index = index;
        hintdes.Collum = collum;
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if ((GameData.IsAce(value) || index == n - 1) && FoundationTakes(collums, lastvaluecollums, i, value))
                AddDestination(hintdes, i, new Vector3(pos[i].X, pos[i].Y, depth));
        }
        bool uncovers = index == 0 || UncoversFaceDown(cardflip, collum, index);
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            if (!ColumnTakes(collums, lastvaluecollums, i, value))
                continue;
            if (collums[i].Count == 0)
            {
                if (index != 0)
                    AddDestination(hintdes, i, new Vector3(pos[i].X, pos[i].Y, depth));
            }
            else if (uncovers)
                AddDestination(hintdes, i, new Vector3(pos[i].X, pos[i].Y - fan.FanOffset(i, collums[i].Count), depth));
        }
    }

    /// <summary>The waste's top card can be played somewhere.</summary>
    public bool CheckHintDrawCard(List<int> listcarddraw, List<int>[] collums, int[] lastvaluecollums) =>
        listcarddraw.Count != 0 && CanPlay(collums, lastvaluecollums, listcarddraw[^1]);

    /// <summary>The waste card at that place could be played somewhere, were it on top.</summary>
    public bool CheckHintDrawCard(List<int> listcarddraw, List<int>[] collums, int[] lastvaluecollums, int index) =>
        index >= 0 && index < listcarddraw.Count && CanPlay(collums, lastvaluecollums, listcarddraw[index]);

    /// <summary>Fills the hint of the waste's top card; its depths are the destination piles' counts.</summary>
    public void ComputeHintDrawCard(List<int> listcarddraw, List<int>[] collums, Vector2[] pos, int[] lastvaluecollums, IColumnFan fan, Hint hint)
    {
        if (listcarddraw.Count == 0)
            return;
        int w = listcarddraw[^1];
        hint.ListCard.Add(w);
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if (FoundationTakes(collums, lastvaluecollums, i, w))
                AddDestination(hint, i, new Vector3(pos[i].X, pos[i].Y, -collums[i].Count));
        }
        for (int i = 0; i < GameData.NUMBER_COLLUM; i++)
        {
            int m = collums[i].Count;
            if (ColumnTakes(collums, lastvaluecollums, i, w))
                AddDestination(hint, i, new Vector3(pos[i].X, pos[i].Y - fan.FanOffset(i, m), -m));
        }
    }

    private static bool CanPlay(List<int>[] collums, int[] lastvaluecollums, int value)
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
        {
            if (i < GameData.NUMBER_COLLUM ? ColumnTakes(collums, lastvaluecollums, i, value) : FoundationTakes(collums, lastvaluecollums, i, value))
                return true;
        }
        return false;
    }

    /// <summary>A foundation takes an ace when empty, else the next card of its suit.</summary>
    public static bool FoundationTakes(List<int>[] collums, int[] lastvaluecollums, int pile, int value)
    {
        if (collums[pile].Count == 0)
            return GameData.IsAce(value);
        int top = lastvaluecollums[pile];
        return GameData.Rank(value) == GameData.Rank(top) + 1 && GameData.Suit(value) == GameData.Suit(top);
    }

    /// <summary>A column takes a king when empty, else a card one rank lower of the other colour.</summary>
    public static bool ColumnTakes(List<int>[] collums, int[] lastvaluecollums, int pile, int value)
    {
        if (collums[pile].Count == 0)
            return GameData.IsKing(value);
        int top = lastvaluecollums[pile];
        return GameData.Colour(value) != GameData.Colour(top) && GameData.Rank(top) == GameData.Rank(value) + 1;
    }

    /// <summary>The card right under place index of a tableau column lies face down.</summary>
    private static bool UncoversFaceDown(int[] cardflip, int collum, int index) =>
        collum < GameData.NUMBER_COLLUM && index - 1 < cardflip[collum];

    private static void AddDestination(Hint hint, int pile, Vector3 spot)
    {
        hint.ListDes.Add(pile);
        hint.ListPos.Add(spot);
    }
}
