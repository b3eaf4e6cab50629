/*
 * Checks the points of single moves, the running score with its undo, clock and win bonus, and
 * then whole games. ScoreRules.For gives the points of one undo record from its piles, its
 * turned-up card, the draw mode and the number of earlier recycles. GameScore adds them up: Begin
 * sets the kind and the starting points, Recorded stores on the record what it really added, and
 * TakenBack relies on that stored number. The last test replays a solver's win on a Compute and
 * compares its score with a separate count made from the move list.
 */
using Klondike.Game;
using Klondike.Solver;
using Klondike.Tests.Board;

namespace Klondike.Tests.Rules;

public sealed class ScoringTests
{
    private const int Waste = Piles.Waste, Stock = Piles.Stock;

    /// <summary>
    /// Builds a record for a run of the given length; the tests vary only the piles, the length and
    /// whether a card was turned up.
    /// </summary>
    private static Undos Move(int from, int to, bool turnsUp = false, int cards = 1) =>
        new(3, from, to, [.. Enumerable.Range(0, cards)], turnsUp);

    /// <summary>
    /// Both a draw and a recycle go from stock to stock; here -1 stands where a draw has its index
    /// and card.
    /// </summary>
    private static Undos Recycle() => new(-1, Stock, Stock, -1, false);

    public static TheoryData<string, Undos, int, int> Moves => new()
    {
        // what, the record, then its points in Standard and in Vegas
        { "waste to a column", Move(Waste, 2), 5, 0 },
        { "waste to a foundation", Move(Waste, 8), 10, 5 },
        { "column to a foundation", Move(4, 9), 10, 5 },
        { "column to a foundation, turning a card up", Move(4, 9, turnsUp: true), 15, 5 },
        { "column to a column", Move(1, 5, cards: 3), 0, 0 },
        { "column to a column, turning a card up", Move(1, 5, turnsUp: true, cards: 3), 5, 0 },
        { "foundation to a column", Move(7, 3), -15, -5 },
        { "a draw", new Undos(20, Stock, Stock, 17, false), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_scores_as_its_kind_says(string what, Undos record, int standard, int vegas)
    {
        // The draw mode is mixed on purpose, as it matters only for turning the waste over.
        Assert.True(ScoreRules.For(ScoringKind.Standard, record, GameData.eModeDraw.OneCard, 0) == standard, what);
        Assert.True(ScoreRules.For(ScoringKind.Vegas, record, GameData.eModeDraw.ThreeCard, 0) == vegas, what);
        Assert.True(ScoreRules.For(ScoringKind.VegasCumulative, record, GameData.eModeDraw.OneCard, 0) == vegas, what);
        Assert.True(ScoreRules.For(ScoringKind.None, record, GameData.eModeDraw.OneCard, 0) == 0, what);
    }

    public static TheoryData<GameData.eModeDraw, int[]> Recycles => new()
    {
        // the points of the first, second, third and fourth turns of the waste
        { GameData.eModeDraw.OneCard, [-100, -100, -100, -100] },
        // three cards at a time: the first three passes are free
        { GameData.eModeDraw.ThreeCard, [0, 0, -20, -20] },
    };

    [Theory]
    [MemberData(nameof(Recycles))]
    public void Turning_the_waste_over_costs_after_the_free_passes_and_never_in_Vegas(GameData.eModeDraw mode, int[] points)
    {
        for (int before = 0; before < points.Length; before++)
        {
            // The last argument counts the recycles already made. With three cards, 0 and 1 are
            // free because they begin the second and third passes, and from 2 on each costs 20.
            Assert.Equal(points[before], ScoreRules.For(ScoringKind.Standard, Recycle(), mode, before));
            Assert.Equal(0, ScoreRules.For(ScoringKind.Vegas, Recycle(), mode, before));
        }
    }

    [Fact]
    public void Standard_never_drops_below_zero_and_an_undo_takes_back_only_what_the_move_added()
    {
        var score = new GameScore();
        score.Begin(ScoringKind.Standard, GameData.eModeDraw.OneCard);
        var up = Move(4, 9, turnsUp: true);
        score.Recorded(up, 0);
        Assert.Equal(15, score.Points);
        var down = Move(9, 2);
        // Recorded writes the points into the record, so this must come before TakenBack.
        score.Recorded(down, 0);
        // Only 15 could go.
        Assert.Equal((0, -15), (score.Points, down.Points));
        score.TakenBack(down);
        Assert.Equal(15, score.Points);
        score.TakenBack(up);
        Assert.Equal(0, score.Points);

        // The full cost would be 100, but there is nothing to take, so the score stays at 0.
        score.Recorded(Recycle(), 0);
        Assert.Equal(0, score.Points);
    }

    [Fact]
    public void The_clock_costs_two_points_every_ten_seconds_and_a_win_after_thirty_seconds_earns_a_bonus()
    {
        var score = new GameScore();
        score.Begin(ScoringKind.Standard, GameData.eModeDraw.ThreeCard);
        score.Recorded(Move(Waste, 8), 0);
        // The 10 points of the first move lose 2 at second 10 and 2 at second 20, which leaves 6.
        for (int s = 1; s <= 20; s++)
            score.ClockAt(s);
        Assert.Equal(6, score.Points);
        // The clock's points belong to no record: an undo leaves them.
        var last = Move(Waste, 1);
        score.Recorded(last, 0);
        score.TakenBack(last);
        Assert.Equal(6, score.Points);
        score.Won(100);
        Assert.Equal(6 + 7000, score.Points);

        var quick = new GameScore();
        quick.Begin(ScoringKind.Standard, GameData.eModeDraw.OneCard);
        // Exactly 30 seconds is still too quick for a bonus; the win has to take longer.
        quick.Won(30);
        Assert.Equal(0, quick.Points);

        var vegas = new GameScore();
        vegas.Begin(ScoringKind.Vegas, GameData.eModeDraw.OneCard);
        vegas.ClockAt(10);
        // Neither the clock nor the win changes a Vegas score, so it stays at its starting -52.
        vegas.Won(100);
        Assert.Equal(-52, vegas.Points);
    }

    [Fact]
    public void Vegas_starts_at_minus_52_and_a_card_come_back_from_a_foundation_gives_its_5_back()
    {
        var score = new GameScore();
        score.Begin(ScoringKind.Vegas, GameData.eModeDraw.OneCard);
        Assert.Equal(-52, score.Points);
        score.Recorded(Move(Waste, 7), 0);
        score.Recorded(Move(3, 8), 0);
        // Two cards on foundations give -52 + 5 + 5 = -42; the one taken down again costs 5 and
        // its undo restores it.
        Assert.Equal(-42, score.Points);
        var back = Move(8, 5);
        score.Recorded(back, 0);
        Assert.Equal(-47, score.Points);
        score.TakenBack(back);
        Assert.Equal(-42, score.Points);
        // The label is written into a buffer on the stack, so a string is made of it for the
        // comparison. The minus sign comes after the dollar sign.
        Assert.Equal("Score $-42", new string(Labels.Score(stackalloc char[Labels.Longest], ScoringKind.Vegas, score.Points)));
    }

    public static TheoryData<int, DrawMode> WonDeals => new()
    {
        { 1, DrawMode.One },
        { 3, DrawMode.Three },
        { 7, DrawMode.Three },
    };

    [Theory]
    [MemberData(nameof(WonDeals))]
    public void A_whole_won_game_scores_from_its_moves_and_undoing_it_all_takes_every_point_back(int deal, DrawMode mode)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, deal);
        // The solver gets the same deck that the board is dealt from below, or its moves would not
        // fit. A deal added to the list must be winnable in its draw mode within this budget.
        var answer = new KlondikeSolver(1 << 18).Solve(SolverBoard.FromDeck(cards), mode, SolveBudget.Positions(2_000_000));
        Assert.Equal(SolveAnswer.Won, answer.Answer);
        var drawMode = mode == DrawMode.One ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;

        foreach (var kind in new[] { ScoringKind.Standard, ScoringKind.Vegas })
        {
            // Each kind starts on a new board, so no undo records or points carry over.
            var board = new Compute();
            board.InitData(cards);
            board.Score.Begin(kind, drawMode);
            // The recycle count lives outside the loop because the price of a turn depends on the
            // turns before it.
            int expected = ScoreRules.Start(kind), recycles = 0;
            foreach (var move in answer.Moves)
            {
                // The move must be played before Expected runs, since Expected reads the newest
                // undo record to see whether a card was turned up.
                if (move.Kind == SolverMoveKind.Move)
                    BoardAloneTests.Play(board, cards, move);
                else
                    BoardAloneTests.Tap(board, mode, move);
                // From the move list alone: where each move went, and the face-down card it left on top.
                expected += Expected(kind, move, board, drawMode, ref recycles);
                // Standard stops at 0, whatever a move costs.
                if (kind == ScoringKind.Standard)
                    expected = Math.Max(0, expected);
            }
            // Every card ends on a foundation, and trips down and up again cancel out, so a won
            // game is worth -52 + 260 = 208.
            if (kind == ScoringKind.Vegas)
                Assert.Equal(-52 + 52 * 5, board.Score.Points);
            Assert.Equal(expected, board.Score.Points);

            // Undoing all records in reverse must reach the start even where the floor at 0
            // swallowed part of a cost, which works only if each record keeps what it really
            // changed.
            while (board.m_Undo.Count > 0)
                board.Undo();
            Assert.Equal(ScoreRules.Start(kind), board.Score.Points);
        }
    }

    // The points a move of the solver's is worth, reading only whether it uncovered a card.
    private static int Expected(ScoringKind kind, SolverMove move, Compute board, GameData.eModeDraw mode, ref int recycles)
    {
        bool toFoundation = Piles.IsFoundation(move.To);
        // The solver's waste marker is ruled out first, so it is not tested as a pile number.
        bool fromFoundation = move.From != SolverMove.Waste && Piles.IsFoundation(move.From);
        if (move.Kind == SolverMoveKind.Recycle)
        {
            recycles++;
            // The count has already been raised, so 3 here means the third turn, the first that
            // costs 20 with three cards.
            return kind == ScoringKind.Standard ? (mode == GameData.eModeDraw.OneCard ? -100 : recycles >= 3 ? -20 : 0) : 0;
        }
        if (move.Kind != SolverMoveKind.Move)
            return 0;
        // Only one card can leave the waste at a time, so the move's own count is used just for
        // other piles.
        int count = move.From == SolverMove.Waste ? 1 : move.Count;
        // Vegas pays for cards that enter the foundations and charges for those that leave; a move
        // between two foundations is worth nothing.
        if (kind == ScoringKind.Vegas)
            return toFoundation && !fromFoundation ? 5 * count : fromFoundation && !toFoundation ? -5 * count : 0;
        // The 5 for a turned-up card comes on top of the move's own points: a column card going to
        // a foundation and uncovering another gives 15.
        int points = board.m_Undo[^1].IsFlip ? 5 : 0;
        if (toFoundation && !fromFoundation)
            points += 10;
        else if (fromFoundation && !toFoundation)
            points -= 15;
        else if (move.From == SolverMove.Waste)
            points += 5;
        return points;
    }
}
