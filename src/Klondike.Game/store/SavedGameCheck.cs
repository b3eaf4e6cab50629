namespace Klondike.Game;

/// <summary>
/// Whether a saved game describes a game that can really be played on: every card once, columns
/// face down at the bottom and then a run, foundations built up by suit, and undo records that lead
/// back, one by one, to the deal as it was dealt. The records are replayed on a board with no
/// screen, by the board's own undo and redo, each first checked to fit the table it meets. A game
/// that passes can be undone to its deal and redone without the table ever meeting an impossible state.
/// </summary>
public static class SavedGameCheck
{
    /// <summary>Null when the game is sound; else what is wrong, in a few words for the log.</summary>
    public static string? Problem(SavedGame game)
    {
        if (!Deals.IsValid(game.Deal))
            return $"deal {game.Deal} does not exist";
        if (game.Seconds < 0 || game.Moves < 0)
            return "the clock or the move count is negative";
        var deck = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(deck, game.Deal);
        var ahead = BoardOf(game, deck);
        if (CardsProblem(ahead) is { } cards)
            return cards;
        if (ShapeProblem(ahead) is { } shape)
            return shape;
        if (Forward(ahead, game.Redo, game.Mode) is { } redo)
            return redo;
        return Backward(BoardOf(game, deck), game.Undo, deck, game.Mode);
    }

    // The saved lists on a board of their own, dealt first so the stock's cards carry their places.
    private static Compute BoardOf(SavedGame game, int[] deck)
    {
        var board = new Compute();
        board.InitData(deck);
        game.LayOn(board);
        return board;
    }

    // Undoing every record, newest first, must give the deal.
    private static string? Backward(Compute b, List<Undos> undo, int[] deck, GameData.eModeDraw mode)
    {
        foreach (var r in undo)
            b.m_Undo.Add(SavedGame.Copy(r));
        for (int i = undo.Count - 1; i >= 0; i--)
        {
            var r = b.m_Undo[^1];
            string at = $"undo record {i + 1}";
            if (KindOf(r) is not { } kind)
                return $"{at} is of no known kind";
            switch (kind)
            {
                case UndoKind.Move:
                    if (!EndsWith(b.Collums[r.CollumDes], r.ListCard))
                        return $"{at}: pile {r.CollumDes} does not end with the cards it moved";
                    if (r.Index != b.Collums[r.Collum].Count)
                        return $"{at}: the run did not come from the top of pile {r.Collum}";
                    break;
                case UndoKind.WastePlay:
                    if (r.Index != b.StockPlace(r.ListCard[0]) || Array.IndexOf(deck, r.ListCard[0], GameData.TOTALCARD_INCOLLUM) < 0)
                        return $"{at}: the card did not come from this deal's stock";
                    if (!EndsWith(b.Collums[r.CollumDes], r.ListCard))
                        return $"{at}: pile {r.CollumDes} does not end with the card it played";
                    break;
                case UndoKind.Draw:
                    if (!EndsWith(b.Waste, r.ListCard))
                        return $"{at}: the waste does not end with the cards it drew";
                    int expected = r.ListCard.Count == 1 ? b.StockPlace(r.ListCard[0]) : b.Stock.Count + r.ListCard.Count - 1;
                    if (r.Index != expected)
                        return $"{at}: the draw's place number does not fit";
                    if (r.ListCard.Count != CardsDrawn(mode, b.Stock.Count + r.ListCard.Count))
                        return $"{at}: {r.ListCard.Count} card(s) drawn from a stock of {b.Stock.Count + r.ListCard.Count} in a {(mode == GameData.eModeDraw.OneCard ? "one" : "three")}-card game";
                    break;
                case UndoKind.Recycle:
                    if (b.Waste.Count > 0)
                        return $"{at}: the waste was turned over while it held cards";
                    break;
            }
            b.TakeBackLast();
        }
        return IsDealt(b, deck) ? null : "taking back every move does not give the deal";
    }

    // Making the redo records again, the next one first, must keep the table sound at every step.
    private static string? Forward(Compute b, List<Undos> redo, GameData.eModeDraw mode)
    {
        foreach (var r in redo)
            b.m_Redo.Add(SavedGame.Copy(r));
        for (int i = redo.Count - 1; i >= 0; i--)
        {
            var r = b.m_Redo[^1];
            string at = $"redo record {redo.Count - i}";
            if (KindOf(r) is not { } kind)
                return $"{at} is of no known kind";
            switch (kind)
            {
                case UndoKind.Move:
                {
                    var source = b.Collums[r.Collum];
                    if (r.Index != source.Count - r.ListCard.Count || !EndsWith(source, r.ListCard)
                        || (Piles.IsColumn(r.Collum) && r.Index < b.CardFlip[r.Collum]))
                        return $"{at}: pile {r.Collum} does not end with the face-up cards it moves";
                    break;
                }
                case UndoKind.WastePlay:
                    if (!EndsWith(b.Waste, r.ListCard))
                        return $"{at}: the waste's top card is not the card it plays";
                    break;
                case UndoKind.Draw:
                    if (r.ListCard.Count != CardsDrawn(mode, b.Stock.Count))
                        return $"{at}: {r.ListCard.Count} card(s) drawn from a stock of {b.Stock.Count}";
                    for (int k = 0; k < r.ListCard.Count; k++)
                    {
                        if (b.Stock.Count <= k || b.Stock[^(k + 1)] != r.ListCard[k])
                            return $"{at}: the stock does not hold the cards it draws";
                    }
                    break;
                case UndoKind.Recycle:
                    if (b.Stock.Count > 0)
                        return $"{at}: the waste would be turned over while the stock holds cards";
                    break;
            }
            b.MakeAgainLast();
            if (ShapeProblem(b) is { } shape)
                return $"{at} leads to an impossible table: {shape}";
        }
        return null;
    }

    // Three at a time from a stock of three or more; one from a smaller stock, as in one-card play.
    private static int CardsDrawn(GameData.eModeDraw mode, int stock) =>
        mode == GameData.eModeDraw.ThreeCard && stock >= 3 ? 3 : 1;

    // What the record is, when its numbers make one of the four kinds at all; the board trusts them from here.
    private static UndoKind? KindOf(Undos r)
    {
        if (r.ListCard.Count == 0 || r.ListCard.Exists(v => v < -1 || v >= GameData.NUMBER_CARD))
            return null;
        bool toPile = Piles.IsOnTable(r.CollumDes);
        if (Piles.IsOnTable(r.Collum) && toPile && r.Collum != r.CollumDes && r.Index >= 0 && !r.ListCard.Contains(-1))
            return UndoKind.Move;
        if (r.Collum == Piles.Waste && toPile && r.ListCard.Count == 1 && r.ListCard[0] >= 0)
            return UndoKind.WastePlay;
        if (r.Collum == Piles.Stock && r.CollumDes == Piles.Stock)
        {
            if (r.Index == -1)
                return r.ListCard is [-1] ? UndoKind.Recycle : null;
            if (r.Index >= 0 && r.ListCard.Count is 1 or 3 && !r.ListCard.Contains(-1))
                return UndoKind.Draw;
        }
        return null;
    }

    private static bool EndsWith(List<int> pile, List<int> cards)
    {
        int start = pile.Count - cards.Count;
        if (start < 0)
            return false;
        for (int k = 0; k < cards.Count; k++)
            if (pile[start + k] != cards[k])
                return false;
        return true;
    }

    private static string? CardsProblem(Compute b)
    {
        var seen = new int[GameData.NUMBER_CARD];
        int total = 0;
        foreach (var list in b.Collums.Append(b.Stock).Append(b.Waste))
        {
            foreach (int v in list)
            {
                if (v < 0 || v >= GameData.NUMBER_CARD)
                    return $"{v} is not a card";
                if (++seen[v] == 2)
                    return $"the card {CardCode.Of(v)} is there twice";
                total++;
            }
        }
        if (total != GameData.NUMBER_CARD)
            return $"{total} cards instead of {GameData.NUMBER_CARD}";
        return null;
    }

    private static string? ShapeProblem(Compute b)
    {
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            var pile = b.Collums[c];
            int down = b.CardFlip[c];
            if (down < 0 || down > pile.Count || (down == pile.Count && pile.Count > 0))
                return $"column {c + 1} has no face-up card on top";
            if (c == 0 && down > 0)
                return "the first column has a face-down card";
            for (int k = down + 1; k < pile.Count; k++)
            {
                int below = pile[k - 1], v = pile[k];
                if (GameData.Rank(below) != GameData.Rank(v) + 1 || GameData.Colour(below) == GameData.Colour(v))
                    return $"column {c + 1}: {CardCode.Of(v)} cannot lie on {CardCode.Of(below)}";
            }
        }
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
        {
            var pile = b.Collums[f];
            for (int k = 0; k < pile.Count; k++)
            {
                if (GameData.Rank(pile[k]) != k || GameData.Suit(pile[k]) != GameData.Suit(pile[0]))
                    return $"foundation {f - GameData.NUMBER_COLLUM + 1} is not built up from the ace by suit";
            }
        }
        return null;
    }

    private static bool IsDealt(Compute b, int[] deck)
    {
        int start = 0;
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            if (b.CardFlip[c] != c || !b.Collums[c].SequenceEqual(deck[start..(start + c + 1)]))
                return false;
            start += c + 1;
        }
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
            if (b.Collums[f].Count > 0)
                return false;
        return b.Waste.Count == 0 && b.Stock.SequenceEqual(deck[GameData.TOTALCARD_INCOLLUM..]);
    }
}
