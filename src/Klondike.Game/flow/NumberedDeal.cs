using Klondike.Engine;
using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// Deal number N: the deal the game deals for number N (--deal N, or Choose a deal), made by the
/// game's own shuffle and arrangement on a board engine with no screen.
/// </summary>
public sealed class NumberedDeal(string scratchFolder)
{
    private readonly string preferencesPath = Path.Combine(scratchFolder, "unused-preferences.json");

    public SolverPosition Make(int number)
    {
        var app = new App(new AppSettings
        {
            Preferences = new Preferences(preferencesPath),
            Log = new Log(toStandardError: false),
        });
        var compute = app.CurrentScene.CreateObject("Compute").AddComponent<Compute>();
        var table = app.CurrentScene.CreateObject("Table").AddComponent<Table>();
        table.DealNumber = number;
        table.Restart();
        var stock = new List<int>(GameData.NUMBER_CARDDRAW);
        for (int k = 0; k < GameData.NUMBER_CARDDRAW; k++)
            stock.Add(table.CardValues[GameData.TOTALCARD_INCOLLUM + k]);
        return SolverPosition.FromPiles(compute.Collums, compute.CardFlip, stock, []);
    }
}
