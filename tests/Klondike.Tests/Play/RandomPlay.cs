/*
 * Picks and plays one random action at a time for the property and redo tests. Choose reads the
 * table and asks the game's own rules which runs can move and where; Play carries the choice out
 * with pointer gestures and asserts its immediate effect on the undo list. Callers settle the game
 * after each Play, because Choose measures distances from where the cards lie.
 */
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

/// <summary>Random play that the rules allow, made with the pointer as a player would.</summary>
internal static class RandomPlay
{
    public enum Kind { Drag, Tap, Refused, Stock }

    /// <summary>
    /// Value is the card gripped and Pile the drop target; -1 marks a field the action does not
    /// use.
    /// </summary>
    public readonly record struct Move(Kind Kind, int Value, int Pile);

    /// <summary>A move the rules allow, a refused drop now and then, or a stock tap.</summary>
    public static Move Choose(GameHarness game, Random random)
    {
        var compute = game.Compute;
        var moves = new List<Move>();
        var refusals = new List<Move>();
        bool lastFaceDown = compute.CardFlip.Sum() == 1;
        void Consider(int pile, int k, List<int> run)
        {
            // Turning up the last face-down card offers the finish and ends undo; the game flow tests own that path.
            if (pile < GameData.NUMBER_COLLUM && lastFaceDown && k == compute.CardFlip[pile])
                return;
            // CheckAllCollum fills this list with the piles that accept the run; the run is named
            // by its bottom card, run[0].
            var dests = new List<int>();
            compute.m_Rule.CheckAllCollum(compute.Collums, compute.LastCardCollums, run[0], dests, pile, run);
            foreach (int d in dests)
                moves.Add(new Move(Kind.Drag, run[0], d));
            // One tap however many piles accept the run, so a run with two destinations adds two
            // drags and one tap to the draw.
            if (dests.Count > 0)
                moves.Add(new Move(Kind.Tap, run[0], -1));
            // A release less than half a card sideways is a tap, not a refusal.
            int other = random.Next(GameData.TOTAL_COLLUM);
            float sideways = MathF.Abs(game.DropPoint(other).X - game.PositionOf(run[0]).X);
            if (other != pile && !dests.Contains(other) && sideways > GameData.CARD_WIDTH * 0.5f)
                refusals.Add(new Move(Kind.Refused, run[0], other));
        }
        for (int pile = 0; pile < GameData.TOTAL_COLLUM; pile++)
        {
            var cards = compute.Collums[pile];
            // In a column the face-down count is also the index of the first face-up card. A
            // foundation offers only its top card; when empty it gives -1, which becomes 0 below,
            // and the loop does not run.
            int from = pile < GameData.NUMBER_COLLUM ? compute.CardFlip[pile] : cards.Count - 1;
            for (int k = Math.Max(0, from); k < cards.Count; k++)
                if (compute.m_Rule.CheckInCollum(compute.Collums, k, pile))
                    Consider(pile, k, cards[k..]);
        }
        var waste = game.Stock.ListCardDrawed;
        if (waste.Count > 0)
            Consider(GameData.TOTAL_COLLUM + 1, waste.Count - 1, [waste[^1]]);

        // Rolls 3 to 9 play a legal move if there is one. Roll 0 tries a refusal, and rolls 1 and
        // 2, or a lack of anything better, tap the stock.
        int roll = random.Next(10);
        if (roll < 3 || moves.Count == 0)
            return roll == 0 && refusals.Count > 0 ? refusals[random.Next(refusals.Count)] : new Move(Kind.Stock, -1, -1);
        return moves[random.Next(moves.Count)];
    }

    /// <summary>
    /// The checks run before the caller settles the game, so the lists and the undo record must
    /// change at the release, not when the animation ends.
    /// </summary>
    public static void Play(GameHarness game, Move action, string what)
    {
        var compute = game.Compute;
        int records = compute.m_Undo.Count;
        string before = game.Dump();
        switch (action.Kind)
        {
            case Kind.Stock:
                game.TapStock();
                Assert.True(records + 1 == compute.m_Undo.Count, what);
                return;
            case Kind.Tap:
                game.Tap(action.Value);
                Assert.True(records + 1 == compute.m_Undo.Count, what);
                return;
            case Kind.Drag:
                game.DragTo(action.Value, action.Pile);
                Assert.True(compute.Collums[action.Pile].Contains(action.Value), what);
                Assert.True(records + 1 == compute.m_Undo.Count, what);
                return;
            default:
                game.DragTo(action.Value, action.Pile);
                Assert.True(records == compute.m_Undo.Count, what);
                // A refused drop must leave the board's text as it was and add no record.
                Assert.True(before == game.Dump(), what);
                return;
        }
    }
}
