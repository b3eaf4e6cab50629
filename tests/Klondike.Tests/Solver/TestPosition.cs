using Klondike.Solver;
using Klondike.Tests.Game;

namespace Klondike.Tests.Solver;

/// <summary>
/// A hand-made position written as text: cards as rank and suit ("Td", "As"), face-down cards in
/// brackets, each foundation as its top card. The same position goes to the solver and onto the
/// game's real table.
/// </summary>
public sealed class TestPosition
{
    private const string Ranks = "A23456789TJQK";
    private const string Suits = "schd";

    private readonly List<int>[] piles = Enumerable.Range(0, 11).Select(_ => new List<int>()).ToArray();
    private readonly int[] faceDown = new int[7];
    private readonly List<int> stock = [];
    private readonly List<int> waste = [];

    public string Name { get; }

    /// <param name="columns">Up to seven columns, bottom card first, "[Kd] [3s] Qd".</param>
    /// <param name="foundations">The foundations' top cards, "Ks Kc Kh" (the cards under them follow).</param>
    /// <param name="stock">The stock in drawing order, the next card first.</param>
    /// <param name="waste">The waste, oldest first.</param>
    public TestPosition(string name, string[] columns, string foundations, string stock = "", string waste = "")
    {
        Name = name;
        for (int c = 0; c < columns.Length; c++)
        {
            foreach (string token in Tokens(columns[c]))
            {
                bool down = token.StartsWith('[');
                piles[c].Add(Card(token.Trim('[', ']')));
                if (down)
                    faceDown[c]++;
            }
        }
        var tops = Tokens(foundations).Select(Card).ToList();
        for (int f = 0; f < tops.Count; f++)
            piles[7 + f].AddRange(Enumerable.Range(0, tops[f] / 4 + 1).Select(r => r * 4 + tops[f] % 4));
        this.stock.AddRange(Tokens(stock).Select(Card).Reverse());
        this.waste.AddRange(Tokens(waste).Select(Card));
        int placed = piles.Sum(p => p.Count) + this.stock.Count + this.waste.Count;
        if (placed != 52)
            throw new ArgumentException($"{name}: {placed} cards placed, not 52");
    }

    public static int Card(string text) => Ranks.IndexOf(text[0], StringComparison.Ordinal) * 4 + Suits.IndexOf(text[1], StringComparison.Ordinal);

    private static string[] Tokens(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public SolverPosition ToSolver() => SolverPosition.FromPiles(piles, faceDown, stock, waste);

    internal void LayOut(GameHarness game) => game.LayOut(piles, faceDown, [.. stock], [.. waste]);

    public override string ToString() => Name;
}
