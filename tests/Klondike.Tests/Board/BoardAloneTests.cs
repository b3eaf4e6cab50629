using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Tests.Board;

/// <summary>
/// The board engine plays whole games with no scene, no table and no card objects: what it
/// decides reaches the outside only through its events. Nothing here is class-wide, so these run
/// in parallel with everything else.
/// </summary>
public sealed class BoardAloneTests
{
    private static readonly SolveBudget Budget = SolveBudget.Positions(2_000_000);

    /// <summary>Counts what the board tells; runs land at once, as with nothing showing them.</summary>
    private sealed class Told : UnseenBoard
    {
        private readonly Compute played;

        public Told(Compute board) : base(board) => played = board;

        public int Clock, Moved, Counted, Finish, Wins;

        public override void ClockStarts() => Clock++;
        public override void MoveCounted() => Counted++;
        public override void FinishAvailable() => Finish++;
        public override void Won() => Wins++;

        /// <summary>What the board held wrong as it told of a move: before any flight lands, every card must lie in one pile.</summary>
        public List<string> Misplaced { get; } = [];
        public int WastePlays;

        public override void RunMoved(System.Numerics.Vector3 anchor, PilePlace to, int cardflip, int wasteCard)
        {
            Moved++;
            if (wasteCard >= 0)
                WastePlays++;
            var seen = new int[GameData.NUMBER_CARD];
            foreach (var pile in played.Collums.Append(played.Stock).Append(played.Waste))
                foreach (int v in pile)
                    seen[v]++;
            for (int v = 0; v < seen.Length; v++)
                if (seen[v] != 1)
                    Misplaced.Add($"move {Moved}: card {v} lies in {seen[v]} piles");
            base.RunMoved(anchor, to, cardflip, wasteCard);
        }
    }

    [Theory]
    [InlineData(1, DrawMode.One)]
    [InlineData(2, DrawMode.One)]
    [InlineData(3, DrawMode.Three)]
    [InlineData(7, DrawMode.Three)]
    public void A_deal_the_solver_wins_is_won_on_the_board_alone(int deal, DrawMode mode)
    {
        var (board, told, cards, answer) = Solved(deal, mode);

        int cardMoves = 0;
        for (int i = 0; i < answer.Moves.Count; i++)
        {
            var move = answer.Moves[i];
            if (move.Kind == SolverMoveKind.Move)
            {
                Play(board, cards, move);
                cardMoves++;
            }
            else
                Tap(board, mode, move);
            Assert.True(told.Wins == 0 || i == answer.Moves.Count - 1, $"won before move {i + 1} of {answer.Moves.Count}");
        }

        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
            Assert.Equal(13, board.Collums[f].Count);
        Assert.Equal((1, 1, 1), (told.Clock, told.Finish, told.Wins));
        // Every card move counts, and every draw; turning the waste over does not.
        int draws = answer.Moves.Count(m => m.Kind == SolverMoveKind.Draw);
        Assert.Equal((cardMoves, cardMoves + draws), (told.Moved, told.Counted));
        Assert.Equal(cardMoves + answer.Moves.Count(m => m.Kind != SolverMoveKind.Move), board.m_Undo.Count);
        Assert.False(board.Held.IsBusy);
        Assert.All(board.CardFlip, down => Assert.Equal(0, down));
    }

    // A view animates a move; the board must already be right as it tells of it, made again too.
    [Fact]
    public void A_card_played_from_the_waste_has_left_it_when_the_board_tells_of_the_move()
    {
        var (board, told, cards, answer) = Solved(1, DrawMode.One);
        foreach (var move in answer.Moves)
            Make(board, cards, DrawMode.One, move);
        int plays = told.WastePlays;
        Assert.True(plays > 0, "the game played nothing from the waste");

        int records = board.m_Undo.Count;
        for (int i = 0; i < records; i++)
            board.Undo();
        Assert.Equal(24, board.Stock.Count + board.Waste.Count);
        for (int i = 0; i < records; i++)
            board.Redo();

        Assert.Equal(2 * plays, told.WastePlays);
        Assert.Empty(told.Misplaced);
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
            Assert.Equal(13, board.Collums[f].Count);
    }

    // The finish the player is offered leaves a won position on the board, not only on the screen.
    [Theory]
    [InlineData(1, DrawMode.One)]
    [InlineData(5, DrawMode.Three)]
    public void Finishing_by_itself_puts_every_card_on_its_foundation_on_the_board(int deal, DrawMode mode)
    {
        var (board, told, cards, answer) = Solved(deal, mode);
        foreach (var move in answer.Moves.TakeWhile(_ => told.Finish == 0))
            Make(board, cards, mode, move);
        Assert.True(board.Stock.Count + board.Waste.Count > 0, "nothing left in the stock or the waste to finish");

        var flown = board.FinishByItself();

        Assert.Equal(flown.Order(), flown);
        Assert.Empty(board.Stock);
        Assert.Empty(board.Waste);
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
        {
            var pile = board.Collums[f];
            Assert.Equal(Enumerable.Range(0, 13), pile.Select(GameData.Rank));
            Assert.All(pile, v => Assert.Equal(GameData.Suit(pile[0]), GameData.Suit(v)));
            Assert.Equal(pile[^1], board.LastCardCollums[f]);
        }
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
            Assert.Empty(board.Collums[c]);
    }

    // A deal the solver wins, dealt on a board alone whose events are counted.
    private static (Compute Board, Told Told, int[] Cards, SolveResult Answer) Solved(int deal, DrawMode mode)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, deal);
        var answer = new KlondikeSolver(1 << 18).Solve(SolverBoard.FromDeck(cards), mode, Budget);
        Assert.Equal(SolveAnswer.Won, answer.Answer);
        var board = new Compute();
        var told = new Told(board);
        board.Events = told;
        board.InitData(cards);
        return (board, told, cards, answer);
    }

    private static void Make(Compute board, int[] cards, DrawMode mode, SolverMove move)
    {
        if (move.Kind == SolverMoveKind.Move)
            Play(board, cards, move);
        else
            Tap(board, mode, move);
    }

    // The keyboard's pick-up and drop: the same rules as the pointer's, with no positions to read.
    internal static void Play(Compute board, int[] cards, SolverMove move)
    {
        int from, index, value;
        if (move.From == SolverMove.Waste)
        {
            value = board.GetLastCardDrawed();
            from = GameData.TOTAL_COLLUM + 1;
            index = Array.IndexOf(cards, value) - GameData.TOTALCARD_INCOLLUM;
        }
        else
        {
            var pile = board.Collums[move.From];
            from = move.From;
            index = pile.Count - move.Count;
            value = pile[index];
        }
        int before = board.Collums[move.To].Count;
        Assert.True(board.PickUpByKey(from, index, value, default), $"{move}: nothing picked up");
        board.DropByKey(from, index, value, move.To);
        int count = move.From == SolverMove.Waste ? 1 : move.Count;
        Assert.True(board.Collums[move.To].Count == before + count, $"{move}: refused");
    }

    internal static void Tap(Compute board, DrawMode mode, SolverMove move)
    {
        if (move.Kind == SolverMoveKind.Recycle)
            Assert.Empty(board.Stock);
        board.TapStock(mode == DrawMode.One ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard);
    }

    public static TheoryData<GameData.eModeDraw, int, int[]> StockTaps => new()
    {
        // mode, taps, then the stock and waste counts after the taps
        { GameData.eModeDraw.OneCard, 1, [23, 1] },
        { GameData.eModeDraw.ThreeCard, 1, [21, 3] },
        { GameData.eModeDraw.ThreeCard, 8, [0, 24] },
        // the ninth tap turns the waste over
        { GameData.eModeDraw.ThreeCard, 9, [24, 0] },
        { GameData.eModeDraw.OneCard, 25, [24, 0] },
    };

    [Theory]
    [MemberData(nameof(StockTaps))]
    public void A_tap_taken_back_and_made_again_keeps_its_record_and_its_cards(GameData.eModeDraw mode, int taps, int[] after)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, 11);
        var board = new Compute();
        var told = new Told(board);
        board.Events = told;
        board.InitData(cards);
        for (int i = 0; i < taps; i++)
            board.TapStock(mode);
        var stock = board.Stock.ToArray();
        var waste = board.Waste.ToArray();
        var last = board.m_Undo[^1];
        string record = Record(last);
        int counted = told.Counted;

        board.Undo();
        Assert.Equal(taps - 1, board.m_Undo.Count);
        Assert.Single(board.m_Redo);
        board.Redo();

        Assert.Equal((after[0], after[1]), (board.Stock.Count, board.Waste.Count));
        Assert.Equal(stock, board.Stock);
        Assert.Equal(waste, board.Waste);
        Assert.Equal(taps, board.m_Undo.Count);
        Assert.Empty(board.m_Redo);
        var again = board.m_Undo[^1];
        Assert.Equal(record, Record(again));
        // The undo and the redo count a move each.
        Assert.Equal(counted + 2, told.Counted);
    }

    [Fact]
    public void Stock_records_name_the_cards_and_places_they_came_from()
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, 5);
        var board = new Compute();
        board.InitData(cards);
        int[] stock = cards[GameData.TOTALCARD_INCOLLUM..];

        board.TapStock(GameData.eModeDraw.ThreeCard);
        board.TapStock(GameData.eModeDraw.OneCard);
        for (int i = 0; i < 20; i++)
            board.TapStock(GameData.eModeDraw.OneCard);
        board.TapStock(GameData.eModeDraw.OneCard);
        // The second pass starts with the first card drawn in the first.
        board.TapStock(GameData.eModeDraw.OneCard);

        var r = board.m_Undo;
        Assert.Equal(Record(UndoKind.Draw, 23, stock[23], stock[22], stock[21]), Record(r[0]));
        Assert.Equal(Record(UndoKind.Draw, 20, stock[20]), Record(r[1]));
        Assert.Equal(Record(UndoKind.Recycle, -1, -1), Record(r[^2]));
        Assert.Equal(Record(UndoKind.Draw, 23, stock[23]), Record(r[^1]));
        Assert.All(r, u => Assert.Equal(Piles.Stock, u.CollumDes));
    }

    private static string Record(Undos r) => Record(r.Kind, r.Index, [.. r.ListCard]);

    private static string Record(UndoKind kind, int index, params int[] cards) => $"{kind} {index}: {string.Join(",", cards)}";
}
