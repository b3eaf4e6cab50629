using Klondike.Tests.Game;

namespace Klondike.Tests.Store;

/// <summary>
/// A child the kill and two-instance tests start: the whole game screen on a settings folder, played
/// game after game (a few draws, then New game and Abandon), saying what it does as it goes, so the
/// parent knows which games were counted and which one was in progress at any moment.
/// </summary>
internal static class GamePlayerProcess
{
    public const string Command = "play-games";

    /// <summary>Arguments: the folder, how many games to play (0: until killed), the seed.</summary>
    public static int Run(string[] args)
    {
        if (args is not [Command, var folder, var games, var seed])
            return 2;
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        int toPlay = int.Parse(games), s = int.Parse(seed);
        using var game = new GameHarness(seed: s, preferencesPath: Path.Combine(folder, "preferences.json"), asCommandLine: false);
        game.Headless.Run(0.5f);
        if (!game.Flow.isPlayGame)
            game.Deal();
        output.WriteLine($"playing {game.Flow.GameId}");
        var random = new Random(s);
        for (int played = 0; toPlay == 0 || played < toPlay; played++)
        {
            for (int k = 1 + random.Next(4); k > 0; k--)
            {
                game.TapStock();
                game.Settle();
                game.Headless.Frame();
                output.WriteLine($"moved {game.Flow.GameId} {game.Flow.MoveCount}");
            }
            string id = game.Flow.GameId;
            output.WriteLine($"counting {id}");
            game.Click("NewGameBtn");
            game.AgreeIfAsked();
            output.WriteLine($"counted {id}");
            game.Headless.Run(3f);
            game.Settle();
            output.WriteLine($"playing {game.Flow.GameId}");
        }
        game.App.End();
        return 0;
    }
}
