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
    private sealed class Told(Compute board) : UnseenBoard(board)
    {
        public int Clock, Moved, Counted, Finish, Wins;

        public override void ClockStarts() => Clock++;
        public override void MoveCounted() => Counted++;
        public override void FinishAvailable() => Finish++;
        public override void Won() => Wins++;

        public override void RunMoved(System.Numerics.Vector3 anchor, PilePlace to, int cardflip, int wasteCard)
        {
            Moved++;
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
        var cards = new int[GameData.NUMBER_CARD];
        Table.Arrange(cards, deal);
        var answer = new KlondikeSolver(1 << 18).Solve(SolverBoard.FromDeck(cards), mode, Budget);
        Assert.Equal(SolveAnswer.Won, answer.Answer);

        var board = new Compute();
        var told = new Told(board);
        board.Events = told;
        board.InitData(cards);
        board.Stock.AddRange(cards.AsSpan(GameData.TOTALCARD_INCOLLUM).ToArray());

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
                Tap(board, cards, mode, move);
            Assert.True(told.Wins == 0 || i == answer.Moves.Count - 1, $"won before move {i + 1} of {answer.Moves.Count}");
        }

        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
            Assert.Equal(13, board.Collums[f].Count);
        Assert.Equal((1, 1, 1), (told.Clock, told.Finish, told.Wins));
        Assert.Equal((cardMoves, cardMoves), (told.Moved, told.Counted));
        Assert.Equal(cardMoves + answer.Moves.Count(m => m.Kind != SolverMoveKind.Move), board.m_Undo.Count);
        Assert.False(board.Held.IsBusy);
        Assert.All(board.CardFlip, down => Assert.Equal(0, down));
    }

    // The keyboard's pick-up and drop: the same rules as the pointer's, with no positions to read.
    private static void Play(Compute board, int[] cards, SolverMove move)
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

    // What the stock controller does to the board on a tap: draw one or three, or turn the waste over.
    private static void Tap(Compute board, int[] cards, DrawMode mode, SolverMove move)
    {
        if (move.Kind == SolverMoveKind.Recycle)
        {
            Assert.Empty(board.Stock);
            board.RecycleWaste();
            board.AddUndo(-1, GameData.TOTAL_COLLUM, 0, -1);
            return;
        }
        if (mode == DrawMode.One || board.Stock.Count < 3)
        {
            int v = board.DrawToWaste();
            board.AddUndo(Array.IndexOf(cards, v) - GameData.TOTALCARD_INCOLLUM, GameData.TOTAL_COLLUM, 0, v);
            return;
        }
        var drawn = new List<int>();
        for (int k = 0; k < 3; k++)
            drawn.Add(board.DrawToWaste());
        board.AddUndo(board.Stock.Count + 2, GameData.TOTAL_COLLUM, 0, drawn);
    }
}
