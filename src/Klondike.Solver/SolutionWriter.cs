/*
 * Write replays the search's steps in order and appends each as numbered pile moves, carrying
 * along which foundation pile each suit occupies. The steps name a foundation by suit, so that
 * mapping starts from the position and grows as suits are begun. Steps that use a waste card first
 * pass through AddTaps, which expands a tap count into single draws and recycles.
 */
namespace Klondike.Solver;

/// <summary>
/// Turns the search's steps into the taps and moves a player makes: the taps on the stock that
/// bring a waste card up, and foundations by pile, an ace going to the first empty one.
/// </summary>
internal static class SolutionWriter
{
    public static List<SolverMove> Write(SolverPosition position, DrawMode mode, ReadOnlySpan<Step> steps)
    {
        var result = new List<SolverMove>(steps.Length * 2);
        int[] pileOfSuit = [-1, -1, -1, -1];
        var taken = new bool[SolverPosition.FoundationCount];
        for (int f = 0; f < SolverPosition.FoundationCount; f++)
        {
            int suit = position.FoundationSuit(f);
            if (suit >= 0)
            {
                pileOfSuit[suit] = f;
                taken[f] = true;
            }
        }

        int FoundationPile(int card)
        {
            int suit = Cards.Suit(card);
            // A suit without a pile claims the lowest free one: with piles 0 and 2 taken it gets
            // 1, written as pile 8. Four suits share four piles, so one is free whenever a suit
            // lacks one.
            if (pileOfSuit[suit] < 0)
            {
                int f = Array.IndexOf(taken, false);
                pileOfSuit[suit] = f;
                taken[f] = true;
            }
            return SolverMove.FirstFoundation + pileOfSuit[suit];
        }

        foreach (var step in steps)
        {
            var move = step.Move;
            switch (move.Kind)
            {
                case MoveKind.ColumnToFoundation:
                    result.Add(SolverMove.Cards(move.From, FoundationPile(step.Card), 1));
                    break;
                case MoveKind.ColumnToColumn:
                    result.Add(SolverMove.Cards(move.From, move.To, step.Count));
                    break;
                case MoveKind.TalonToFoundation:
                    AddTaps(result, mode, step);
                    result.Add(SolverMove.Cards(SolverMove.Waste, FoundationPile(step.Card), 1));
                    break;
                case MoveKind.TalonToColumn:
                    AddTaps(result, mode, step);
                    result.Add(SolverMove.Cards(SolverMove.Waste, move.To, 1));
                    break;
                case MoveKind.FoundationToColumn:
                    // From is a suit here, not a pile. The suit keeps its pile even if this
                    // empties it.
                    result.Add(SolverMove.Cards(SolverMove.FirstFoundation + pileOfSuit[move.From], move.To, 1));
                    break;
            }
        }
        return result;
    }

    private static void AddTaps(List<SolverMove> result, DrawMode mode, in Step step)
    {
        int waste = step.WasteBefore;
        int length = step.TalonBefore;
        // With 24 cards, 22 of them in the waste, and draw-three, four taps give draw 1, draw 1,
        // recycle, draw 3, ending at 3. The rule must match StockCycle.AfterTap.
        for (int t = 0; t < step.Move.Taps; t++)
        {
            int left = length - waste;
            if (left == 0)
            {
                result.Add(SolverMove.Recycle());
                waste = 0;
                continue;
            }
            int count = mode == DrawMode.Three && left >= 3 ? 3 : 1;
            result.Add(SolverMove.Draw(count));
            waste += count;
        }
        // For talon moves From is the waste count the card is played at, so a mismatch means step
        // and taps disagree.
        if (waste != step.Move.From)
            throw new InvalidOperationException($"the taps reach waste count {waste}, not {step.Move.From}");
    }
}
