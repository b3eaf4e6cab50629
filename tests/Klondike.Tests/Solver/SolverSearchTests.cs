using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Tests.Solver;

/// <summary>The solver by itself: no scene, nothing class-wide, so these run beside everything else.</summary>
[RunsLong(30)]
public sealed class SolverSearchTests
{
    private static readonly SolveBudget Plenty = SolveBudget.Positions(2_000_000);

    [Fact]
    public void Moves_name_the_game_piles_and_the_taps_a_player_makes()
    {
        var oneMove = new TestPosition("one move", ["Kd"], "Ks Kc Kh Qd").ToSolver();
        var throughRecycle = new TestPosition("recycle", ["[Kd] Qd", "Jd", "Td", "9d", "8d", "7d", "6d"], "Ks Kc Kh", stock: "2d Ad 4d 5d", waste: "3d").ToSolver();
        var solver = new KlondikeSolver(1 << 16);

        Assert.Equal([SolverMove.Cards(0, 10, 1)], solver.Solve(oneMove, DrawMode.One, Plenty).Moves);
        var moves = solver.Solve(throughRecycle, DrawMode.Three, Plenty).Moves;
        int recycle = moves.ToList().FindIndex(m => m.Kind == SolverMoveKind.Recycle);
        int firstPlay = moves.ToList().FindIndex(m => m.Kind == SolverMoveKind.Move);
        Assert.InRange(recycle, 0, firstPlay - 1);
    }

    [Fact]
    public void Taking_a_card_back_down_is_part_of_the_win()
    {
        var position = new TestPosition("down", ["[Ah] 2d", "[Ad] 2h", "[5h] [6h] [7h] [8h] [9h] [Th] 4h", "[Jh] Qh"], "Ks 3c",
            stock: "4c 5c 6c 7c 8c 9c Tc Jc Qc Kc 3h Kh 3d 4d 5d 6d 7d 8d 9d Td Jd Qd Kd").ToSolver();

        var moves = new KlondikeSolver(1 << 16).Solve(position, DrawMode.One, Plenty).Moves;

        Assert.Contains(moves, m => m.Kind == SolverMoveKind.Move && m.From >= SolverMove.FirstFoundation && m.From < SolverMove.Waste && m.To < SolverMove.FirstFoundation);
    }

    /// <summary>
    /// The easier game that proves a position lost before any search must never call a position
    /// lost that the plain search wins; ends with more cards face down make it speak often.
    /// </summary>
    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void A_position_proved_lost_before_searching_is_never_won_by_a_plain_search(DrawMode mode)
    {
        var board = new SearchBoard();
        int dead = 0, live = 0;
        for (int seed = 0; seed < 4000 && dead < 12; seed++)
        {
            var position = RandomBuried(new Random(seed));
            board.Load(position, mode);
            if (!DeadEnd.CannotBeWon(board))
            {
                live++;
                continue;
            }
            var plain = PlainGame.From(position, mode).Solve(300_000);
            Assert.True(plain != SolveAnswer.Won, $"seed {seed}: proved lost, but the plain search wins it");
            if (plain == SolveAnswer.Lost)
                dead++;
        }
        Assert.True(dead >= 12 && live > 0, $"{dead} proved lost and confirmed, {live} left to the search: the sample tests too little");
    }

    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void A_card_whose_places_can_lie_only_on_cards_under_it_is_stuck_for_good(DrawMode mode)
    {
        // The ten of clubs can go only on a red jack, and a red jack, taken down from its foundation,
        // only on a black queen: both lie under the ten, as does the three of clubs it would follow up.
        var position = new TestPosition("stuck", ["[Qs] [Qc] [3c] Tc", "[4c] [5c] Ks", "[6c] [7c] Kc", "[8c] [9c] Jc"], "Js 2c Kh Kd").ToSolver();
        var board = new SearchBoard();
        board.Load(position, mode);

        Assert.True(DeadEnd.CannotBeWon(board));
        Assert.Equal(SolveAnswer.Lost, PlainGame.From(position, mode).Solve(300_000));
    }

    public static TheoryData<TestPosition, bool> CarriedCards() => new()
    {
        // Both black jacks need a red queen. The jack of clubs lies on the queen of hearts, and the
        // queen of diamonds lies under the jack of spades with the ten of clubs the other jack would
        // follow up: carrying the queen of hearts away onto the king of clubs with the jack still on
        // it frees no place for the other.
        { new TestPosition("jack on the one queen", ["Ks Qh Jc", "[Ts] [Qd] [Tc] Js", "Kc", "Kh", "Kd"], "9s 9c Jh Jd", stock: "Qs Qc"), true },
        // With the queen of diamonds in the stock the jack of clubs can move over to it by itself.
        { new TestPosition("jack can move over", ["Ks Qh Jc", "[Ts] [Qs] [Tc] Js", "Kc", "Kh", "Kd"], "9s 9c Jh Jd", stock: "Qd Qc"), false },
    };

    [Theory]
    [MemberData(nameof(CarriedCards))]
    public void A_card_carried_away_with_another_on_it_takes_none_until_that_one_moves_by_itself(TestPosition position, bool lost)
    {
        foreach (var mode in new[] { DrawMode.One, DrawMode.Three })
        {
            var board = new SearchBoard();
            board.Load(position.ToSolver(), mode);

            Assert.Equal(lost, DeadEnd.CannotBeWon(board));
            Assert.Equal(lost ? SolveAnswer.Lost : SolveAnswer.Won, PlainGame.From(position.ToSolver(), mode).Solve(1_000_000));
        }
    }

    public static TheoryData<TestPosition, bool> TwinQueens() => new()
    {
        // The queen of diamonds must leave first and can go only onto the king of spades: the king of
        // clubs and both jacks lie under the queen of hearts. The queen of hearts then has nowhere.
        { new TestPosition("one king for both", ["[Kc] [Jh] [Jd] [Qh] Qd", "Ks"], "Qs Qc Th Td", stock: "Kh Kd"), true },
        // With the jack of diamonds in the stock the queen of diamonds goes up off the king of spades.
        { new TestPosition("the first goes up", ["[Kc] [Jh] [Qh] Qd", "Ks"], "Qs Qc Th Td", stock: "Jd Kh Kd"), false },
        // With the jack of hearts in the stock the queen of hearts goes up once uncovered.
        { new TestPosition("the second goes up", ["[Kc] [Jd] [Qh] Qd", "Ks"], "Qs Qc Th Td", stock: "Jh Kh Kd"), false },
        // With the king of clubs in the stock, to be laid in an empty column, each queen has a king.
        { new TestPosition("a king each", ["[Jh] [Jd] [Qh] Qd", "Ks"], "Qs Qc Th Td", stock: "Kc Kh Kd"), false },
    };

    [Theory]
    [MemberData(nameof(TwinQueens))]
    public void Two_cards_that_need_the_one_card_left_to_go_on_are_stuck_for_good(TestPosition position, bool lost)
    {
        foreach (var mode in new[] { DrawMode.One, DrawMode.Three })
        {
            var board = new SearchBoard();
            board.Load(position.ToSolver(), mode);

            Assert.False(DeadEnd.CannotBeWon(board));
            Assert.Equal(lost, TwinBlock.Blocks(board, TwinBlock.Pairs(board)));
            Assert.Equal(lost ? SolveAnswer.Lost : SolveAnswer.Won, PlainGame.From(position.ToSolver(), mode).Solve(1_000_000));
        }
    }

    /// <summary>
    /// The proof for two cards of a rank and colour must never call a position lost that the plain
    /// search wins; it must also find some that the easier game alone lets through.
    /// </summary>
    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void A_position_proved_lost_by_two_cards_in_each_other_s_way_is_never_won_by_a_plain_search(DrawMode mode)
    {
        var board = new SearchBoard();
        int dead = 0;
        for (int seed = 0; seed < 20000 && dead < 8; seed++)
        {
            var position = RandomBuried(new Random(seed));
            board.Load(position, mode);
            if (DeadEnd.CannotBeWon(board) || !TwinBlock.Blocks(board, TwinBlock.Pairs(board)))
                continue;
            var plain = PlainGame.From(position, mode).Solve(300_000);
            Assert.True(plain != SolveAnswer.Won, $"seed {seed}: proved lost, but the plain search wins it");
            if (plain == SolveAnswer.Lost)
                dead++;
        }
        Assert.True(dead >= 8, $"{dead} proved lost and confirmed: the sample tests too little");
    }

    /// <summary>
    /// Every position on the way to a win can be won, so the loss proof must pass each one; the wins
    /// come from a search that does not consult the proof, so it cannot have steered around it.
    /// </summary>
    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void No_position_on_the_way_to_a_win_is_proved_lost(DrawMode mode)
    {
        var search = new Search(1 << 18, proveLost: false);
        var board = new SearchBoard();
        int wins = 0;
        for (int n = 1; n <= 60; n++)
        {
            var position = NumberedDeal.Make(n);
            var answer = search.Start(position, mode, 0);
            if (answer == SolveAnswer.Unknown)
                answer = search.Continue(100_000, long.MaxValue, default);
            if (answer != SolveAnswer.Won)
                continue;
            wins++;
            board.Load(position, mode);
            var steps = search.Steps;
            for (int i = 0; i < steps.Length; i++)
            {
                Assert.False(DeadEnd.CannotBeWon(board), $"deal {n}: proved lost after {i} of the {steps.Length} steps of its win");
                board.Apply(steps[i].Move, out _);
            }
        }
        Assert.True(wins >= 40, $"only {wins} of 60 deals won");
    }

    [Fact]
    public void A_three_card_deal_lost_one_card_at_a_time_is_answered_lost_by_that_search()
    {
        // Three cards at a time the search by itself is still going after 300,000 positions of deal
        // 405; one card at a time the deal is proved lost in some 13,000.
        var position = NumberedDeal.Make(405);
        var alone = new Search(1 << 19);
        Assert.Equal(SolveAnswer.Unknown, alone.Start(position, DrawMode.Three, 0));
        Assert.Equal(SolveAnswer.Unknown, alone.Continue(300_000, long.MaxValue, default));

        Assert.Equal(SolveAnswer.Lost, new KlondikeSolver(1 << 19).Solve(position, DrawMode.Three, SolveBudget.Positions(300_000)).Answer);
    }

    [Fact]
    public void A_search_cut_short_knows_nothing_and_leaves_nothing_behind_for_the_next()
    {
        {
            // With three cards drawn, deal 3 is won after some 12,000 positions and deal 17 proved
            // lost after nearly 40,000.
            var won = NumberedDeal.Make(3);
            var lost = NumberedDeal.Make(17);
            var solver = new KlondikeSolver(1 << 18);

            Assert.Equal(SolveAnswer.Unknown, solver.Solve(won, DrawMode.Three, SolveBudget.Positions(5_000)).Answer);
            Assert.Equal(SolveAnswer.Unknown, solver.Solve(lost, DrawMode.Three, Plenty, new CancellationToken(canceled: true)).Answer);
            Assert.Equal(SolveAnswer.Won, solver.Solve(won, DrawMode.Three, Plenty).Answer);
            Assert.Equal(SolveAnswer.Lost, solver.Solve(lost, DrawMode.Three, Plenty).Answer);
        }
    }

    [Fact]
    public void A_position_with_a_card_missing_twice_or_out_of_place_is_refused()
    {
        List<int>[] Valid()
        {
            var piles = Enumerable.Range(0, 11).Select(_ => new List<int>()).ToArray();
            for (int s = 0; s < 4; s++)
                piles[7 + s].AddRange(Enumerable.Range(0, s == 3 ? 12 : 13).Select(r => r * 4 + s));
            piles[0].Add(TestPosition.Card("Kd"));
            return piles;
        }
        string Refusal(List<int>[] piles, int[]? down = null) =>
            Assert.Throws<ArgumentException>(() => SolverPosition.FromPiles(piles, down ?? new int[7], [], [])).Message;

        var missing = Valid();
        missing[0].Clear();
        var twice = Valid();
        twice[1].Add(TestPosition.Card("Kd"));
        var broken = Valid();
        broken[10].RemoveAt(11);
        broken[0].Add(TestPosition.Card("Qd"));
        var skipping = Valid();
        skipping[10].RemoveAt(1);
        skipping[1].Add(TestPosition.Card("2d"));
        var allDown = Valid();

        Assert.Contains("missing", Refusal(missing));
        Assert.Contains("more than one place", Refusal(twice));
        Assert.Contains("does not go on", Refusal(broken));
        Assert.Contains("foundation", Refusal(skipping));
        Assert.Contains("face-down", Refusal(allDown, [1, 0, 0, 0, 0, 0, 0]));
        Assert.Equal(SolveAnswer.Won, new KlondikeSolver(1 << 10).Solve(SolverPosition.FromPiles(Valid(), new int[7], [], []), DrawMode.One, Plenty).Answer);
    }

    /// <summary>A random end of a game: foundations part built, the cards left spread over columns (some face down), stock and waste.</summary>
    internal static SolverPosition RandomEnd(Random r, int minLeft, int maxLeft)
    {
        while (true)
        {
            var foundation = new int[4];
            for (int s = 0; s < 4; s++)
                foundation[s] = r.Next(0, 14);
            int left = 52 - foundation.Sum();
            if (left < minLeft || left > maxLeft)
                continue;
            var rest = new List<int>();
            for (int s = 0; s < 4; s++)
            {
                for (int k = foundation[s]; k < 13; k++)
                    rest.Add(k * 4 + s);
            }
            rest = [.. rest.OrderBy(_ => r.Next())];
            var piles = new List<IReadOnlyList<int>>();
            var down = new List<int>();
            for (int c = 0; c < 7; c++)
            {
                var column = new List<int>();
                if (rest.Count > 0 && r.Next(6) > 0)
                {
                    int hidden = Math.Min(r.Next(0, 4), rest.Count - 1);
                    for (int k = 0; k <= hidden; k++)
                        column.Add(Take(rest, rest.Count - 1));
                    while (r.Next(2) == 0 && rest.FindIndex(v => Fits(v, column[^1])) is int at && at >= 0)
                        column.Add(Take(rest, at));
                    down.Add(hidden);
                }
                else
                {
                    down.Add(0);
                }
                piles.Add(column);
            }
            for (int s = 0; s < 4; s++)
                piles.Add([.. Enumerable.Range(0, foundation[s]).Select(k => k * 4 + s)]);
            int waste = r.Next(0, rest.Count + 1);
            return SolverPosition.FromPiles(piles, down, rest.Skip(waste).ToList(), rest.Take(waste).ToList());
        }
    }

    /// <summary>A few cards left, nearly all face down under each column's top card, and a short stock: often stuck for good.</summary>
    private static SolverPosition RandomBuried(Random r)
    {
        var foundation = new int[4];
        int left;
        do
        {
            for (int s = 0; s < 4; s++)
                foundation[s] = r.Next(2, 12);
            left = 52 - foundation.Sum();
        }
        while (left < 12 || left > 18);
        var rest = Enumerable.Range(0, 4).SelectMany(s => Enumerable.Range(foundation[s], 13 - foundation[s]).Select(k => k * 4 + s)).OrderBy(_ => r.Next()).ToList();
        var stock = rest.Take(r.Next(0, 4)).ToList();
        rest = [.. rest.Skip(stock.Count)];
        var piles = Enumerable.Range(0, 7).Select(_ => new List<int>()).ToList<IReadOnlyList<int>>();
        foreach (int card in rest)
        {
            int c;
            do
                c = r.Next(7);
            while (piles[c].Count > 5);
            ((List<int>)piles[c]).Add(card);
        }
        var down = piles.Select(p => Math.Max(0, p.Count - 1)).ToList();
        for (int s = 0; s < 4; s++)
            piles.Add([.. Enumerable.Range(0, foundation[s]).Select(k => k * 4 + s)]);
        return SolverPosition.FromPiles(piles, down, stock, []);
    }

    private static bool Fits(int card, int onto) => onto / 4 == card / 4 + 1 && ((onto ^ card) & 2) != 0;

    private static int Take(List<int> cards, int at)
    {
        int v = cards[at];
        cards.RemoveAt(at);
        return v;
    }
}
