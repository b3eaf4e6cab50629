using Klondike.Engine;
using Klondike.Game;
using Klondike.Solver;

namespace Klondike;

/// <summary>
/// Deal number N: for now the first deal the game makes when started with --seed N, made by the
/// game's own shuffle and arrangement on a board engine with no screen.
/// </summary>
internal sealed class NumberedDeal(string scratchFolder)
{
    private readonly string preferencesPath = Path.Combine(scratchFolder, "unused-preferences.json");

    public SolverPosition Make(int number)
    {
        var app = new App(new AppSettings
        {
            Preferences = new Preferences(preferencesPath),
            Random = new SeededRandom(number),
            Log = new Log(toStandardError: false),
        });
        var compute = app.CurrentScene.CreateObject("Compute").AddComponent<Compute>();
        var table = app.CurrentScene.CreateObject("Table").AddComponent<Table>();
        // As the first deal of a game: the deck in order, then shuffled and arranged.
        CardControl.InitCardValue(table.CardValues);
        table.Restart();
        var stock = new List<int>(GameData.NUMBER_CARDDRAW);
        for (int k = 0; k < GameData.NUMBER_CARDDRAW; k++)
            stock.Add(table.CardValues[GameData.TOTALCARD_INCOLLUM + k]);
        return SolverPosition.FromPiles(compute.Collums, compute.CardFlip, stock, []);
    }
}
