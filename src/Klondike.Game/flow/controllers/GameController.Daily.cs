using Klondike.Solver;

namespace Klondike.Game;

/// <summary>Today's deal: the same winnable deal for every player on a date, its date beside the clock, and the days in a row it was won.</summary>
public sealed partial class GameController
{
    // Counted in positions, not time, so that every machine finds the same deal for a date.
    private static readonly SolveBudget DailyBudget = SolveBudget.Positions(200_000);

    /// <summary>The date whose deal is on the table, or null for any other deal.</summary>
    public DateOnly? DailyDate { get; private set; }

    private (int Number, DateOnly Date)? dailyPick;

    /// <summary>
    /// The deal of the player's date in the stored draw mode, won within the passes through the stock
    /// the deal will allow, asking first when a game is in progress.
    /// </summary>
    public void PlayTodaysDeal()
    {
        var date = DailyDeal.Today();
        var mode = SceneManagers.instance.IsModeOneDraw() ? DrawMode.One : DrawMode.Three;
        int passes = NextPassLimit();
        int number = DailyDeal.Number(date, n => Wins(n, mode, passes));
        dailyPick = (number, date);
        PlayDeal(number);
    }

    /// <summary>Whether the solver wins deal n within the passes (0 for no limit) and the budget every machine gives it.</summary>
    public static bool Wins(int number, DrawMode mode, int passLimit)
    {
        // Its tables go at once: left to the finalizer, each deal tried kept its memory until a collection.
        using var solver = new KlondikeSolver();
        return solver.Solve(NumberedDeal.Make(number).WithRecyclesLeft(SolverBoard.RecyclesAllowed(passLimit)), mode, DailyBudget).Answer == SolveAnswer.Won;
    }

    // With each deal's number: today's deal played again keeps its date.
    private void MarkDaily(int number) => DailyDate = dailyPick is { } pick && pick.Number == number ? pick.Date : null;

    private void ResumeDaily(SavedGame saved)
    {
        DailyDate = DailyDeal.Parse(saved.Daily);
        dailyPick = DailyDate is { } date ? (saved.Deal, date) : null;
    }
}
