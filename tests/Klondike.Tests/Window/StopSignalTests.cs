namespace Klondike.Tests.Window;

/// <summary>The real executable asked to end from outside, as a logout or Ctrl+C does.</summary>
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

    // A closed terminal and the user signals end the game as a stop does; a quit request writes
    // first and then ends the process as that signal means (128 + 3, or a core dump where kept).
    [LiveWindowTheory]
    [InlineData("HUP", 0)]
    [InlineData("USR1", 0)]
    [InlineData("QUIT", 131)]
    public void Other_requests_to_end_write_the_game_in_progress_first(string signal, int expectedExit)
    {
        string folder = Directory.CreateTempSubdirectory("klondike-signal").FullName;
        try
        {
            string prefs = Path.Combine(folder, "preferences.json");
            using var game = new LiveGame("--prefs", prefs, "--seed", "2");
            game.WaitForLog("splash: game screen loaded");

            int exit = game.Signal(signal);

            Assert.True(exit == expectedExit, $"exit code {exit}\n{game.Errors()}");
            Assert.Contains(game.LogLines(), l => l == $"window: SIG{signal} asked the game to end");
            Assert.Contains("\"i:WINDOW_WIDTH\"", File.ReadAllText(prefs));
        }
        finally
        {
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
