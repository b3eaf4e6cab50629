using Klondike.Solver;

namespace Klondike.Tests.Solver;

/// <summary>
/// The solver against a plain search, the longest of the solver's checks: one class for each limit
/// on the turns of the waste, so that the limits run beside each other and beside the rest.
/// </summary>
public abstract class SolverAgreementTests
{
    /// <summary>Passes through the stock: 0 for no limit.</summary>
    protected abstract int Passes { get; }

    private static readonly SolveBudget Plenty = SolveBudget.Positions(2_000_000);

    /// <summary>
    /// Small end positions drawn at random, answered by the solver and by the plain search with every
    /// move of the game and no shortcut: the shortcuts must never lose a win, nor find one the limit
    /// on the turns of the waste forbids.
    /// </summary>
    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void The_solver_agrees_with_a_plain_search_of_every_move(DrawMode mode)
    {
        int? recycles = Passes == 0 ? null : Passes - 1;
        var solver = new KlondikeSolver(1 << 18);
        // The short runs in a shuffled move order may answer too, and must be as right.
        var shuffled = new Search(1 << 18);
        int lost = 0, won = 0;
        for (int seed = 0; seed < 4000 && (lost < 15 || won < 15); seed++)
        {
            // Every other position has more cards left, so more of them lie in the stock and waste.
            var position = (seed % 2 == 0 ? SolverSearchTests.RandomEnd(new Random(seed), 8, 13) : SolverSearchTests.RandomEnd(new Random(seed), 10, 13)).WithRecyclesLeft(recycles);
            var plain = PlainGame.From(position, mode).Solve(200_000);
            if (plain == SolveAnswer.Unknown || (plain == SolveAnswer.Won && won >= 15))
                continue;
            var fast = solver.Solve(position, mode, Plenty);
            Assert.True(plain == fast.Answer, $"seed {seed}: the solver says {fast.Answer}, the plain search {plain}");
            var other = shuffled.Start(position, mode, (uint)seed + 1);
            if (other == SolveAnswer.Unknown)
                other = shuffled.Continue(long.MaxValue, long.MaxValue, default);
            Assert.True(plain == other, $"seed {seed}: the search in a shuffled order says {other}, the plain search {plain}");
            if (plain == SolveAnswer.Won)
            {
                won++;
                Assert.True(PlainGame.From(position, mode).Plays(fast.Moves), $"seed {seed}: the solver's win breaks the rules");
            }
            else
            {
                lost++;
            }
        }
        Assert.True(lost >= 15 && won >= 15, $"{won} won and {lost} lost: the sample tests too little");
    }
}
