/*
 * Checks the notice that tells the player when a file can't be saved: when it appears, how it is
 * worded and wrapped, and when it goes. One test makes real settings unsavable, another gives the
 * notice a BrokenFile whose problem the test switches on. In both, frames have to run between a
 * change and the check, because the notice picks problems up as the scene runs. The last test
 * checks the wrapping by itself, without a scene.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Store;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-notice").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A watched file whose state the test sets directly. A null problem means there is nothing to
    /// tell.
    /// </summary>
    private sealed class BrokenFile(string? problem) : ISavedFile
    {
        public string? SaveProblem { get; set; } = problem;
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_told_once_and_the_game_plays_on()
    {
        // The settings folder is given as a path that is an ordinary file, so it can't be created
        // as a folder and saving fails without relying on permissions or a full disk.
        string blocker = Path.Combine(folder, "afile");
        File.WriteAllText(blocker, "");
        using var game = new GameHarness(preferencesPath: Path.Combine(blocker, "preferences.json"));
        game.Headless.Run(0.5f);

        var panel = game.App.CurrentScene.Find("SaveProblemNotice")!;
        var text = game.App.CurrentScene.Find("SaveProblemText")!.GetRequired<UiLabel>().Text;
        Assert.True(panel.ActiveInHierarchy);
        Assert.StartsWith("Settings cannot be saved: ", text.Replace('\n', ' '));
        Assert.Contains($"{blocker} is a file", text.Replace('\n', ' '));
        Assert.Contains(text, game.Headless.Renderer.Texts);
        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= SaveProblemNotice.LineLength, line));
        // On the screen, under the top bar with its clock.
        var (at, size) = panel.Rect!.ScreenRect();
        // The notice's far edge, at.Y + size.Y, may reach the start of the bar but not pass it;
        // half a unit is allowed for rounding.
        var (barAt, _) = game.App.CurrentScene.Find("TopBar")!.Rect!.ScreenRect();
        Assert.True(at.X >= 0 && at.X + size.X <= game.App.ScreenWidth && at.Y >= 0 && at.Y + size.Y <= barAt.Y + 0.5f,
            $"the notice at {at} size {size}, the top bar from {barAt.Y}, the screen {game.App.ScreenWidth}x{game.App.ScreenHeight}");

        game.Headless.Click("SaveProblemNotice");
        Assert.False(panel.ActiveInHierarchy);
        // Changing the sound after the notice was dismissed gives the settings something more to
        // save. The change stays unsaved, yet neither the notice nor the log line comes a second
        // time.
        game.Deal();
        SoundManager.instance.OnOffSound();
        game.Headless.Run(0.5f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(game.App.Preferences.HasUnsavedChanges);
        Assert.Single(game.Headless.Log.Lines, l => l.Contains("settings cannot be saved"));
    }

    [Fact]
    public void Another_file_joins_with_its_own_words_and_the_notice_goes_after_a_while()
    {
        using var game = new GameHarness(preferencesPath: Path.Combine(folder, "preferences.json"));
        var saved = new BrokenFile(null);
        SaveProblemNotice.instance.Watch(saved, "The game cannot be saved: ");
        game.Headless.Run(0.5f);
        var panel = game.App.CurrentScene.Find("SaveProblemNotice")!;
        Assert.False(panel.ActiveInHierarchy);

        saved.SaveProblem = "the disk is full";
        game.Headless.Frame();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("The game cannot be saved: the disk is full", game.App.CurrentScene.Find("SaveProblemText")!.GetRequired<UiLabel>().Text);

        // Half a second past the display time, the notice has gone by itself although the problem
        // is still set.
        game.Headless.Run(SaveProblemNotice.ShownSeconds + 0.5f);
        Assert.False(panel.ActiveInHierarchy);
    }

    /// <summary>
    /// A path that fits on a line of its own moves there whole. A longer one is cut after a slash
    /// near the end of the line, here after 55 characters; where the last slash is far back, as
    /// after "/tmp/", it is cut at 56 characters instead.
    /// </summary>
    [Theory]
    [InlineData("Settings cannot be saved: the disk is full", new[] { "Settings cannot be saved: the disk is full" })]
    [InlineData("Settings cannot be saved: no permission to write in /home/someone/.config/klondike",
        new[] { "Settings cannot be saved: no permission to write in", "/home/someone/.config/klondike" })]
    [InlineData("Settings cannot be saved: /a/very/long/path/that/does/not/fit/on/one/line/of/the/notice/at/all is a file",
        new[] { "Settings cannot be saved:", "/a/very/long/path/that/does/not/fit/on/one/line/of/the/", "notice/at/all is a file" })]
    [InlineData("Settings cannot be saved: /tmp/AVeryLongFolderNameWithoutAnySlashesInItAtAllOrAnywhereElse/p",
        new[] { "Settings cannot be saved:", "/tmp/AVeryLongFolderNameWithoutAnySlashesInItAtAllOrAnyw", "hereElse/p" })]
    public void Long_reasons_wrap_between_words_and_a_path_too_long_for_a_line_is_cut(string message, string[] lines)
    {
        Assert.Equal(lines, SaveProblemNotice.Wrapped(message).Split('\n'));
    }
}
