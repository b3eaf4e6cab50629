using Klondike.Game;
using Klondike.Solver;
using Klondike.Tests.Game;

namespace Klondike.Tests.Solver;

[RunsLong(13)]
public sealed class SolverTests
{
    private static readonly SolveBudget Plenty = SolveBudget.Positions(2_000_000);

    public static TheoryData<TestPosition, DrawMode, SolveAnswer> Positions() => new()
    {
        { new TestPosition("won in one move", ["Kd"], "Ks Kc Kh Qd"), DrawMode.One, SolveAnswer.Won },
        { new TestPosition("won in one move", ["Kd"], "Ks Kc Kh Qd"), DrawMode.Three, SolveAnswer.Won },
        // The waste's top card fits nowhere; the ace under it comes up only after the waste is turned over.
        { new TestPosition("won only through a recycle", [], "Ks Kc Kh", waste: "Kd Qd Jd Td 9d 8d 7d 6d 5d 4d Ad 3d 2d"), DrawMode.One, SolveAnswer.Won },
        { new TestPosition("won only through a recycle", [], "Ks Kc Kh", waste: "Kd Qd Jd Td 9d 8d 7d 6d 5d 4d Ad 3d 2d"), DrawMode.Three, SolveAnswer.Won },
        // Three at a time from one card drawn: the first pass shows 3d, 4d and 5d; only the pass after
        // a recycle shows the ace.
        { new TestPosition("three cards: the ace shows only after a recycle", ["[Kd] Qd", "Jd", "Td", "9d", "8d", "7d", "6d"], "Ks Kc Kh",
            stock: "2d Ad 4d 5d", waste: "3d"), DrawMode.Three, SolveAnswer.Won },
        // Three at a time only 3d, 5d and 4d ever show; one at a time every card does. Every column is
        // taken, so no king can come down from a foundation to make room.
        { new TestPosition("three cards: the ace never shows", ["[Kd] Qd", "Jd", "Td", "9d", "8d", "7d", "6d"], "Ks Kc Kh",
            stock: "2d Ad 3d 5d 4d"), DrawMode.Three, SolveAnswer.Lost },
        { new TestPosition("three cards: the ace never shows", ["[Kd] Qd", "Jd", "Td", "9d", "8d", "7d", "6d"], "Ks Kc Kh",
            stock: "2d Ad 3d 5d 4d"), DrawMode.One, SolveAnswer.Won },
        // Each red ace lies under the other's two; every column is taken, so no king can come down,
        // and the stock holds only cards that fit nowhere.
        { new TestPosition("lost with cards left", ["[Ah] 2d", "[Ad] 2h", "[4h] [5h] [6h] 7h", "[8h] [9h] [Th] Jh", "[Qh] [4d] [5d] 6d",
            "[7d] [8d] [9d] Td", "[Jd] Qd"], "Ks Kc", stock: "Kh Kd 3h 3d"), DrawMode.One, SolveAnswer.Lost },
        // Our rules let a foundation's top card come back down: the 3 of clubs must, onto the 4 of
        // hearts, to take a red two and free the ace under it.
        { new TestPosition("won only by taking a card back down", ["[Ah] 2d", "[Ad] 2h", "[5h] [6h] [7h] [8h] [9h] [Th] 4h", "[Jh] Qh"], "Ks 3c",
            stock: "4c 5c 6c 7c 8c 9c Tc Jc Qc Kc 3h Kh 3d 4d 5d 6d 7d 8d 9d Td Jd Qd Kd"), DrawMode.One, SolveAnswer.Won },
        // The eight of hearts could go up at once, and the solver puts it up, since it can come back
        // down onto the nine of spades; it must, to take the seven of clubs off the six.
        { new TestPosition("a card put up at once comes back down", ["9s 8h", "[6c] 7c"], "8s 5c 7h Kd",
            stock: "Ts Js Qs Ks 8c 9c Tc Jc Qc Kc 9h Th Jh Qh Kh"), DrawMode.One, SolveAnswer.Won },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Hand_made_positions_get_their_answer_and_each_win_plays_out_on_the_table(TestPosition position, DrawMode mode, SolveAnswer expected)
    {
        var result = new KlondikeSolver(1 << 16).Solve(position.ToSolver(), mode, Plenty);

        Assert.Equal(expected, result.Answer);
        if (expected != SolveAnswer.Won)
            return;
        Assert.Equal(SolveAnswer.Won, PlainGame.From(position.ToSolver(), mode).Solve(2_000_000));
        using var game = new GameHarness();
        game.Deal();
        position.LayOut(game);
        GameData.MODEDRAW = mode == DrawMode.One ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
        foreach (var move in result.Moves)
        {
            Assert.True(SolverMovePlayer.Play(move), $"the table refused {move}");
            game.Settle();
        }
        Assert.Equal(52, Enumerable.Range(GameData.NUMBER_COLLUM, GameData.DESTINATION).Sum(f => game.Compute.Collums[f].Count));
    }

    // Only the stock's diamonds can move: no black card is left to lay them on, and the columns are
    // all taken, so no king comes down. Each pass brings up one more of them: the first the two, the
    // second the three, the third the rest. (Found by trying every order of the five.)
    private static readonly string[] DiamondColumns = ["Kd", "Qd", "Jd", "Td", "9d", "8d", "7d"];

    public static TheoryData<TestPosition, DrawMode, int, SolveAnswer> ThirdPass() => new()
    {
        // position, draw mode, passes through the stock allowed (0 for no limit), answer
        { new TestPosition("one card: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "4d 6d 3d 5d 2d"), DrawMode.One, 0, SolveAnswer.Won },
        { new TestPosition("one card: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "4d 6d 3d 5d 2d"), DrawMode.One, 3, SolveAnswer.Won },
        { new TestPosition("one card: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "4d 6d 3d 5d 2d"), DrawMode.One, 2, SolveAnswer.Lost },
        { new TestPosition("one card: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "4d 6d 3d 5d 2d"), DrawMode.One, 1, SolveAnswer.Lost },
        { new TestPosition("three cards: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "5d 6d 3d 4d 2d"), DrawMode.Three, 0, SolveAnswer.Won },
        { new TestPosition("three cards: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "5d 6d 3d 4d 2d"), DrawMode.Three, 3, SolveAnswer.Won },
        { new TestPosition("three cards: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "5d 6d 3d 4d 2d"), DrawMode.Three, 2, SolveAnswer.Lost },
        { new TestPosition("three cards: three passes", DiamondColumns, "Ks Kc Kh Ad", stock: "5d 6d 3d 4d 2d"), DrawMode.Three, 1, SolveAnswer.Lost },
    };

    [Theory]
    [MemberData(nameof(ThirdPass))]
    public void Limited_passes_through_the_stock_decide_and_the_win_keeps_to_them_on_the_table(TestPosition position, DrawMode mode, int passes, SolveAnswer expected)
    {
        var limited = position.ToSolver().WithRecyclesLeft(SolverBoard.RecyclesAllowed(passes));
        var result = new KlondikeSolver(1 << 16).Solve(limited, mode, Plenty);

        Assert.Equal(expected, result.Answer);
        Assert.Equal(expected, PlainGame.From(limited, mode).Solve(2_000_000));
        if (expected != SolveAnswer.Won)
            return;
        using var game = new GameHarness();
        game.Deal();
        position.LayOut(game);
        game.Compute.PassLimit = passes;
        GameData.MODEDRAW = mode == DrawMode.One ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
        foreach (var move in result.Moves)
        {
            Assert.True(SolverMovePlayer.Play(move), $"the table refused {move}");
            game.Settle();
        }
        Assert.Equal(52, Enumerable.Range(GameData.NUMBER_COLLUM, GameData.DESTINATION).Sum(f => game.Compute.Collums[f].Count));
    }

    [Fact]
    public void A_win_the_main_search_finds_late_comes_from_a_shuffled_run_and_plays_out_on_the_board()
    {
        // With one card drawn, the main search by itself takes more than 100,000 positions on deal 132.
        const int n = 132;
        var position = NumberedDeal.Make(n);
        var alone = new Search(1 << 18);
        Assert.Equal(SolveAnswer.Unknown, alone.Start(position, DrawMode.One, 0));
        Assert.Equal(SolveAnswer.Unknown, alone.Continue(100_000, long.MaxValue, default));

        var result = new KlondikeSolver(1 << 18).Solve(position, DrawMode.One, SolveBudget.Positions(100_000));

        Assert.Equal(SolveAnswer.Won, result.Answer);
        Assert.Null(SolutionCheck.Replay(n, DrawMode.One, position, result.Moves));
    }

    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void Numbered_deals_won_by_the_solver_are_won_on_the_game_board(DrawMode mode)
    {
        var solver = new KlondikeSolver();
        int won = 0;
        for (int n = 6; n <= 17; n++)
        {
            var position = NumberedDeal.Make(n);
            var result = solver.Solve(position, mode, SolveBudget.Time(TimeSpan.FromSeconds(1)));
            if (result.Answer != SolveAnswer.Won)
                continue;
            won++;
            Assert.Null(SolutionCheck.Replay(n, mode, position, result.Moves));
        }
        Assert.True(won >= 8, $"only {won} of 12 deals won");
    }
}
