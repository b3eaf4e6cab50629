namespace Klondike.Game;

public partial class Table
{
    /// <summary>The deck order: entries 0 to 27 the tableau, column by column, bottom card first; 28 to 51 the stock.</summary>
    public int[] CardValues = new int[GameData.NUMBER_CARD];

    /// <summary>Our own: deal only what the solver can win (the setting "Winnable deals only").</summary>
    public bool WinnableOnly;

    /// <summary>Whether the deal on the table was chosen because the solver won it.</summary>
    public bool DealtWinnable { get; private set; }

    /// <summary>The solver that checks a deal when only winnable ones are wanted.</summary>
    public SolverService? Solver;

    // Each deal the solver looks at gets this long; nearly all are won in a millisecond, so the
    // player waits well under a fifth of a second.
    private static readonly Klondike.Solver.SolveBudget DealBudget = Klondike.Solver.SolveBudget.Time(TimeSpan.FromMilliseconds(40));

    /// <summary>Shuffles and arranges the deck, then deals it into the board state.</summary>
    public void Restart()
    {
        ArrangeDeck();
        DealtWinnable = WinnableOnly && Solver != null;
        if (DealtWinnable)
        {
            // The next deal the random source gives, until the solver wins one.
            while (Solver!.SolveNow(SolverBoard.FromDeck(CardValues), SolverBoard.Current, DealBudget).Answer != Klondike.Solver.SolveAnswer.Won)
                ArrangeDeck();
        }
        Compute.GetInstance().InitData(CardValues);
    }

    /// <summary>Puts the deal on the table back as it was dealt.</summary>
    public void RestartSameDeal() => Compute.GetInstance().InitData(CardValues);

    public void ArrangeDeck()
    {
        ShufferCards();
        ShufferCollum(5);
        ShufferCollum(6);
        CheckCollum(2);
        CheckCollum(3);
        CheckCollum(4);
    }

    public void ShufferCards() => _ = new CardControl(CardValues, GameData.eCardControl.Shuffer, App.Random);

    /// <summary>Orders a column's face-down cards highest at the bottom, so they turn up lowest first.</summary>
    public void ShufferCollum(int collum)
    {
        int s = SumNumber(collum);
        Array.Sort(CardValues, s, collum);
        Array.Reverse(CardValues, s, collum);
    }

    /// <summary>Moves an ace or a two off the bottom of a column.</summary>
    public void CheckCollum(int collum)
    {
        int s = SumNumber(collum);
        if (CardValues[s] > 7)
            return;
        int j = App.Random.Range(s + 2, collum + s - 1);
        if ((uint)j >= (uint)CardValues.Length)
            return;
        CardControl.Swap(ref CardValues[s], ref CardValues[j]);
    }

    /// <summary>1 + 2 + ... + number: the place of column number's bottom card in the deck order.</summary>
    public int SumNumber(int number) => number <= 0 ? 0 : number * (number + 1) / 2;
}
