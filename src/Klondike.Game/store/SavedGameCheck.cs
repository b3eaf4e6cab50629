namespace Klondike.Game;

/// <summary>
/// Whether a saved game describes a game that can really be played on: every card once, columns
/// face down at the bottom and then a run, foundations built up by suit, and undo records that lead
/// back, one by one, to the deal as it was dealt. A game that passes can be undone to its deal and
/// redone without the table ever meeting an impossible state.
/// </summary>
public static class SavedGameCheck
{
    private const int Stock = GameData.TOTAL_COLLUM;
    private const int Waste = GameData.TOTAL_COLLUM + 1;

    /// <summary>Null when the game is sound; else what is wrong, in a few words for the log.</summary>
    public static string? Problem(SavedGame game)
    {
        if (!Deals.IsValid(game.Deal))
            return $"deal {game.Deal} does not exist";
        if (game.Seconds < 0 || game.Moves < 0)
            return "the clock or the move count is negative";
        var board = Board.Of(game);
        if (board.CardsProblem() is { } cards)
            return cards;
        if (board.ShapeProblem() is { } shape)
            return shape;
        if (Forward(board.Copy(), game.Redo, game.Mode) is { } redo)
            return redo;
        return Backward(board, game.Undo, game.Deal, game.Mode);
    }

    // Undoing every record, newest first, as the board engine and the stock do, must give the deal.
    private static string? Backward(Board b, List<Undos> undo, int deal, GameData.eModeDraw mode)
    {
        var deck = new int[GameData.NUMBER_CARD];
        Table.Arrange(deck, deal);
        var dealtStock = deck[GameData.TOTALCARD_INCOLLUM..];
        for (int i = undo.Count - 1; i >= 0; i--)
        {
            var r = undo[i];
            string at = $"undo record {i + 1}";
            switch (KindOf(r))
            {
                case Kind.PileMove:
                    if (!TakeOffEnd(b.Piles[r.CollumDes], r.ListCard))
                        return $"{at}: pile {r.CollumDes} does not end with the cards it moved";
                    if (r.Index != b.Piles[r.Collum].Count)
                        return $"{at}: the run did not come from the top of pile {r.Collum}";
                    b.Piles[r.Collum].AddRange(r.ListCard);
                    if (r.Collum < GameData.NUMBER_COLLUM && r.IsFlip && r.Index == b.FaceDown[r.Collum] + 1)
                        b.FaceDown[r.Collum]++;
                    break;
                case Kind.WastePlay:
                    if (r.Index != Array.IndexOf(dealtStock, r.ListCard[0]))
                        return $"{at}: the card did not come from this deal's stock";
                    if (!TakeOffEnd(b.Piles[r.CollumDes], r.ListCard))
                        return $"{at}: pile {r.CollumDes} does not end with the card it played";
                    b.Waste.Add(r.ListCard[0]);
                    break;
                case Kind.Draw:
                    if (!EndsWith(b.Waste, r.ListCard))
                        return $"{at}: the waste does not end with the cards it drew";
                    for (int k = 0; k < r.ListCard.Count; k++)
                    {
                        b.Stock.Add(b.Waste[^1]);
                        b.Waste.RemoveAt(b.Waste.Count - 1);
                    }
                    int expected = r.ListCard.Count == 1 ? Array.IndexOf(dealtStock, r.ListCard[0]) : b.Stock.Count - 1;
                    if (r.Index != expected)
                        return $"{at}: the draw's place number does not fit";
                    if (r.ListCard.Count != CardsDrawn(mode, b.Stock.Count))
                        return $"{at}: {r.ListCard.Count} card(s) drawn from a stock of {b.Stock.Count} in a {(mode == GameData.eModeDraw.OneCard ? "one" : "three")}-card game";
                    break;
                case Kind.Recycle:
                    if (b.Waste.Count > 0)
                        return $"{at}: the waste was turned over while it held cards";
                    b.Waste.AddRange(b.Stock);
                    b.Waste.Reverse();
                    b.Stock.Clear();
                    break;
                default:
                    return $"{at} is of no known kind";
            }
        }
        return b.IsDealt(deck) ? null : "taking back every move does not give the deal";
    }

    // Making the redo records again, the next one first, must keep the table sound at every step.
    private static string? Forward(Board b, List<Undos> redo, GameData.eModeDraw mode)
    {
        for (int i = redo.Count - 1; i >= 0; i--)
        {
            var r = redo[i];
            string at = $"redo record {redo.Count - i}";
            switch (KindOf(r))
            {
                case Kind.PileMove:
                {
                    var source = b.Piles[r.Collum];
                    if (r.Index != source.Count - r.ListCard.Count || !EndsWith(source, r.ListCard)
                        || (r.Collum < GameData.NUMBER_COLLUM && r.Index < b.FaceDown[r.Collum]))
                        return $"{at}: pile {r.Collum} does not end with the face-up cards it moves";
                    TakeOffEnd(source, r.ListCard);
                    b.Piles[r.CollumDes].AddRange(r.ListCard);
                    if (r.Collum < GameData.NUMBER_COLLUM && source.Count > 0 && source.Count <= b.FaceDown[r.Collum])
                        b.FaceDown[r.Collum] = source.Count - 1;
                    break;
                }
                case Kind.WastePlay:
                    if (!TakeOffEnd(b.Waste, r.ListCard))
                        return $"{at}: the waste's top card is not the card it plays";
                    b.Piles[r.CollumDes].Add(r.ListCard[0]);
                    break;
                case Kind.Draw:
                    if (r.ListCard.Count != CardsDrawn(mode, b.Stock.Count))
                        return $"{at}: {r.ListCard.Count} card(s) drawn from a stock of {b.Stock.Count}";
                    for (int k = 0; k < r.ListCard.Count; k++)
                    {
                        if (b.Stock.Count == 0 || b.Stock[^1] != r.ListCard[k])
                            return $"{at}: the stock does not hold the cards it draws";
                        b.Waste.Add(b.Stock[^1]);
                        b.Stock.RemoveAt(b.Stock.Count - 1);
                    }
                    break;
                case Kind.Recycle:
                    if (b.Stock.Count > 0)
                        return $"{at}: the waste would be turned over while the stock holds cards";
                    b.Stock.AddRange(b.Waste);
                    b.Stock.Reverse();
                    b.Waste.Clear();
                    break;
                default:
                    return $"{at} is of no known kind";
            }
            if (b.ShapeProblem() is { } shape)
                return $"{at} leads to an impossible table: {shape}";
        }
        return null;
    }

    // Three at a time from a stock of three or more; one from a smaller stock, as in one-card play.
    private static int CardsDrawn(GameData.eModeDraw mode, int stock) =>
        mode == GameData.eModeDraw.ThreeCard && stock >= 3 ? 3 : 1;

    private enum Kind { Unknown, PileMove, WastePlay, Draw, Recycle }

    private static Kind KindOf(Undos r)
    {
        if (r.ListCard.Count == 0 || r.ListCard.Exists(v => v < -1 || v >= GameData.NUMBER_CARD))
            return Kind.Unknown;
        bool toPile = r.CollumDes >= 0 && r.CollumDes < GameData.TOTAL_COLLUM;
        if (r.Collum >= 0 && r.Collum < GameData.TOTAL_COLLUM && toPile && r.Collum != r.CollumDes && r.Index >= 0 && !r.ListCard.Contains(-1))
            return Kind.PileMove;
        if (r.Collum == Waste && toPile && r.ListCard.Count == 1 && r.ListCard[0] >= 0)
            return Kind.WastePlay;
        if (r.Collum == Stock && r.CollumDes == Stock)
        {
            if (r.Index == -1)
                return r.ListCard is [-1] ? Kind.Recycle : Kind.Unknown;
            if (r.Index >= 0 && r.ListCard.Count is 1 or 3 && !r.ListCard.Contains(-1))
                return Kind.Draw;
        }
        return Kind.Unknown;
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

    private static bool TakeOffEnd(List<int> pile, List<int> cards)
    {
        if (!EndsWith(pile, cards))
            return false;
        pile.RemoveRange(pile.Count - cards.Count, cards.Count);
        return true;
    }

    /// <summary>The lists of a saved game, copied so that replaying records changes nothing saved.</summary>
    private sealed class Board
    {
        public List<int>[] Piles = SavedGame.NewPiles();
        public int[] FaceDown = new int[GameData.NUMBER_COLLUM];
        public List<int> Stock = [];
        public List<int> Waste = [];

        public static Board Of(SavedGame game)
        {
            var b = new Board();
            for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
                b.Piles[i].AddRange(game.Piles[i]);
            Array.Copy(game.FaceDown, b.FaceDown, GameData.NUMBER_COLLUM);
            b.Stock.AddRange(game.Stock);
            b.Waste.AddRange(game.Waste);
            return b;
        }

        public Board Copy()
        {
            var b = new Board();
            for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
                b.Piles[i].AddRange(Piles[i]);
            Array.Copy(FaceDown, b.FaceDown, GameData.NUMBER_COLLUM);
            b.Stock.AddRange(Stock);
            b.Waste.AddRange(Waste);
            return b;
        }

        public string? CardsProblem()
        {
            var seen = new int[GameData.NUMBER_CARD];
            int total = 0;
            foreach (var list in Piles.Append(Stock).Append(Waste))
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

        public string? ShapeProblem()
        {
            for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
            {
                var pile = Piles[c];
                int down = FaceDown[c];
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
                var pile = Piles[f];
                for (int k = 0; k < pile.Count; k++)
                {
                    if (GameData.Rank(pile[k]) != k || GameData.Suit(pile[k]) != GameData.Suit(pile[0]))
                        return $"foundation {f - GameData.NUMBER_COLLUM + 1} is not built up from the ace by suit";
                }
            }
            return null;
        }

        public bool IsDealt(int[] deck)
        {
            int start = 0;
            for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
            {
                if (FaceDown[c] != c || !Piles[c].SequenceEqual(deck[start..(start + c + 1)]))
                    return false;
                start += c + 1;
            }
            for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
                if (Piles[f].Count > 0)
                    return false;
            return Waste.Count == 0 && Stock.SequenceEqual(deck[GameData.TOTALCARD_INCOLLUM..]);
        }
    }
}
