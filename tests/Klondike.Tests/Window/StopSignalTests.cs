/*
 * Plays the game through LiveGame until its log shows the game screen has loaded, then sends a
 * signal and expects exit code 0. One test first blocks the settings file and clears the way just
 * before the signal, so the save has to succeed afterwards.
 */
namespace Klondike.Tests.Window;

/// <summary>The real executable asked to end from outside, as a logout or Ctrl+C does.</summary>
[Collection("Window")]
public sealed class StopSignalTests
{
    [LiveWindowFact]
    public void A_stop_signal_ends_the_game_cleanly_and_finishes_the_writes_that_had_failed()
    {
        string folder = Directory.CreateTempSubdirectory("klondike-stop").FullName;
        try
        {
            // The settings cannot be written while a file stands where their folder must go.
            string blocker = Path.Combine(folder, "settings");
            File.WriteAllText(blocker, "");
            string prefs = Path.Combine(blocker, "preferences.json");
            using var game = new LiveGame("--prefs", prefs, "--seed", "2");
            game.WaitForLog("splash: game screen loaded");
            // The failure must be logged before the blocker goes, or the first save could succeed
            // and no retry would be tested.
            game.WaitForLog("preferences.json: settings cannot be saved");
            File.Delete(blocker);

            int exit = game.Signal("TERM");

            Assert.True(exit == 0, $"exit code {exit}\n{game.Errors()}");
            // Only the blocking file was deleted, so the game must have created the settings
            // folder as well.
            Assert.True(File.Exists(prefs), string.Join('\n', game.LogLines()));
            Assert.Contains("\"i:GAME_MODE\": \"1\"", File.ReadAllText(prefs));
            Assert.Contains(game.LogLines(), l => l == $"preferences.json: writing to {prefs} works again");
        }
        finally
        {
            // The game is disposed on leaving the try block, so it has ended before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [LiveWindowFact]
    public void An_interrupt_ends_the_game_with_exit_code_0()
    {
        using var game = new LiveGame("--seed", "2");
        game.WaitForLog("splash: game screen loaded");

        int exit = game.Signal("INT");

        Assert.True(exit == 0, $"exit code {exit}\n{game.Errors()}");
    }
}
