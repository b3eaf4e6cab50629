/*
 * Plays seeded random games on the bare board engine and checks after each step that the board
 * still obeys the rules of the game. Play deals one board, then calls Step to pick a run or tap
 * the stock, and Broken to look for a fault at rest. After the last step it undoes every record,
 * checking again each time, and compares the Dump taken at the deal with the one at the end. The
 * games run in parallel and share only the failure queue and the record total, and each failure
 * carries its deal number and the board's contents.
 */
using System.Collections.Concurrent;
using System.Text;
using Klondike.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Board;

/// <summary>
/// Random legal play on the board alone, many deals at once on every core: the boards share
/// nothing, so what one game does cannot reach another.
/// </summary>
public sealed class BoardPropertyTests(ITestOutputHelper output)
{
    private const int Deals = 2_000;
    private const int Steps = 120;

    [Fact]
    public void Random_legal_play_keeps_the_board_sound_and_undoing_every_record_gives_back_the_deal()
    {
        var failures = new ConcurrentQueue<string>();
        long records = 0;
        // Games finish on many threads at once, hence the concurrent queue and the interlocked
        // add. A failed game adds nothing to the total.
        Parallel.For(1, Deals + 1, deal =>
        {
            if (Play(deal) is var (made, failure) && failure != null)
                failures.Enqueue(failure);
            else
                Interlocked.Add(ref records, made);
        });
        output.WriteLine($"{Deals} deals, {records} records made and taken back");
        // Only three failures are shown, since one broken rule can fail a great many deals with
        // long dumps.
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(3)));
    }

    /// <summary>
    /// Returns the number of records undone and null when the game is sound, or 0 and a description
    /// of the first fault.
    /// </summary>
    private static (int Records, string? Failure) Play(int deal)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, deal);
        var board = new Compute();
        board.InitData(cards);
        // The deal number also seeds the player and picks the draw mode, even deals drawing three,
        // so the number in a failure is enough to play that game again.
        var random = new Random(deal);
        bool three = deal % 2 == 0;
        string dealt = Dump(board);
        for (int step = 0; step < Steps; step++)
        {
            string before = Dump(board);
            string what = Step(board, cards, random, three);
            if (Broken(board) is { } broken)
                return (0, $"deal {deal} step {step} ({what}): {broken}\nbefore:\n{before}\nafter:\n{Dump(board)}");
        }
        // Read before the undoing, which empties the list. The loop below ends only because each
        // Undo takes a record off it.
        int made = board.m_Undo.Count;
        while (board.m_Undo.Count > 0)
        {
            board.Undo();
            if (Broken(board) is { } broken)
                return (0, $"deal {deal}, undo with {board.m_Undo.Count} left: {broken}\n{Dump(board)}");
        }
        string back = Dump(board);
        return back == dealt ? (made, null) : (0, $"deal {deal}: undoing {made} records gave\n{back}\ninstead of\n{dealt}");
    }

    // One move of a random player: a run to one of its destinations, a refused drop, or a tap on the stock.
    private static string Step(Compute board, int[] cards, Random random, bool three)
    {
        var runs = new List<(int Pile, int Index, int Value)>();
        for (int pile = 0; pile < GameData.TOTAL_COLLUM; pile++)
        {
            var cardsThere = board.Collums[pile];
            // In a column any face-up card can start a run, and CardFlip counts the face-down
            // cards beneath them. A foundation offers only its top card; an empty one gives -1,
            // raised to 0 below, and adds nothing.
            int from = pile < GameData.NUMBER_COLLUM ? board.CardFlip[pile] : cardsThere.Count - 1;
            for (int k = Math.Max(0, from); k < cardsThere.Count; k++)
                runs.Add((pile, k, cardsThere[k]));
        }
        // A negative value means there is no waste card to play. The waste goes by pile number
        // TOTAL_COLLUM + 1, and its index is the card's place in the deck counted from the first
        // card after the columns.
        if (board.GetLastCardDrawed() is int top and >= 0)
            runs.Add((GameData.TOTAL_COLLUM + 1, Array.IndexOf(cards, top) - GameData.TOTALCARD_INCOLLUM, top));
        if (runs.Count == 0 || random.Next(4) == 0)
            return Tap(board, cards, three);
        var (at, index, value) = runs[random.Next(runs.Count)];
        if (!board.PickUpByKey(at, index, value, default))
            return $"nothing picked up at {at}/{index}";
        // Mostly where the rules allow, sometimes anywhere: the rules must refuse what they do not allow.
        int to = board.m_Result.Count > 0 && random.Next(5) > 0
            ? board.m_Result[random.Next(board.m_Result.Count)]
            : random.Next(GameData.TOTAL_COLLUM);
        // The drop may be refused. Broken then checks that the run went back and that nothing is
        // still held.
        board.DropByKey(at, index, value, to);
        return $"{value} from {at}/{index} to {to}";
    }

    private static string Tap(Compute board, int[] cards, bool three)
    {
        // Named before the tap, which changes the stock count the name depends on.
        string what = board.Stock.Count == 0 ? "recycle" : three ? "draw three" : "draw one";
        board.TapStock(three ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard);
        return what;
    }

    /// <summary>What is wrong with the board at rest, or null.</summary>
    private static string? Broken(Compute board)
    {
        var seen = new int[GameData.NUMBER_CARD];
        foreach (var pile in board.Collums)
            foreach (int v in pile)
                seen[v]++;
        foreach (int v in board.Stock)
            seen[v]++;
        foreach (int v in board.Waste)
            seen[v]++;
        if (Array.FindIndex(seen, n => n != 1) is int odd and >= 0)
            return $"card {odd} is there {seen[odd]} times";
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            var pile = board.Collums[c];
            int down = board.CardFlip[c];
            // A column with cards must have its top card face up: of 3 cards, 2 may be face down
            // but not 3. An empty column must count 0.
            if (down < 0 || (pile.Count > 0 ? down >= pile.Count : down != 0))
                return $"column {c} has {down} face down of {pile.Count}";
            for (int i = down; i + 1 < pile.Count; i++)
                if (GameData.Colour(pile[i]) == GameData.Colour(pile[i + 1]) || GameData.Rank(pile[i]) != GameData.Rank(pile[i + 1]) + 1)
                    return $"column {c}'s face-up cards {pile[i]} and {pile[i + 1]} do not descend in alternating colours";
        }
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
        {
            var pile = board.Collums[f];
            for (int i = 0; i < pile.Count; i++)
                if (GameData.Rank(pile[i]) != i || GameData.Suit(pile[i]) != GameData.Suit(pile[0]))
                    return $"foundation {f} holds {pile[i]} at {i}";
        }
        // Only piles with cards are compared, so the entry of an empty pile may hold anything.
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            if (board.Collums[i].Count > 0 && board.LastCardCollums[i] != board.Collums[i][^1])
                return $"pile {i}'s top entry is {board.LastCardCollums[i]}";
        if (board.Held.IsBusy || board.m_Result.Count > 0 || board.CurrentCardDarg.Count > 0 || board.isDrag)
            return "a run is still held";
        return null;
    }

    /// <summary>
    /// Writes each pile in order, with the face-down count for columns, so two equal texts mean the
    /// same cards in the same places and facing the same way.
    /// </summary>
    private static string Dump(Compute board)
    {
        var text = new StringBuilder();
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            text.Append(i).Append(':').AppendJoin(',', board.Collums[i]).Append(i < GameData.NUMBER_COLLUM ? $" f{board.CardFlip[i]}" : "").Append('\n');
        return text.Append("stock:").AppendJoin(',', board.Stock).Append("\nwaste:").AppendJoin(',', board.Waste).ToString();
    }
}
