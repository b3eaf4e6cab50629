/*
 * Plants links, pipes, devices and oversized files at the names the game stores its files under,
 * then uses each store as the game would. UseAsTheGameDoes opens a store and writes one round to
 * it, and ReadsBack opens it again to see that the write arrived. MakeUserFile and
 * AssertUserFileUntouched bracket the tests where a link could lead to a file of the user's.
 * Anything that might block runs inside RunWithin, so a hang shows up as a failed test.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Window;

namespace Klondike.Tests.Store;

/// <summary>
/// The three stored files (settings, statistics, saved game) with links and other things planted at
/// their names: no file outside the settings folder is ever changed, and nothing can hang the game.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class OwnFilesOnlyTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each case, so each has its own root. The settings folder and
    /// the user's home lie side by side in it, which lets a test see writes that leave the settings
    /// folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("klondike-own").FullName;
    private readonly Log log = new(toStandardError: false, capture: true);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Settings => Path.Combine(root, "settings");
    private string Prefs => Path.Combine(Settings, "preferences.json");
    private string UserFile => Path.Combine(root, "home", "notes.txt");

    private static readonly byte[] Notes = "my notes, not the game's\n"u8.ToArray();

    /// <summary>Opens each stored file as the game does at start and writes it once.</summary>
    public static TheoryData<string> Files => new() { "preferences", "statistics", "savedgame" };

    /// <summary>
    /// The statistics and the saved game have their paths derived from the settings path, so all
    /// three end up in the same folder.
    /// </summary>
    private string PathOf(string file) => file == "preferences" ? Prefs : StoreFiles.Beside(Prefs, file);

    // Each round writes something new: the settings' draw mode, one more game won, the clock.
    private void UseAsTheGameDoes(string file, int round = 1)
    {
        switch (file)
        {
            case "preferences":
                new Preferences(Prefs, log).SetInt("GAME_MODE", round);
                break;
            case "statistics":
                // The id holds the round, so round 2 is a different game and changes the file,
                // while repeating a round records the same id again.
                GameStatistics.Load(PathOf(file), log).Record($"game-{round}", GameData.eModeDraw.OneCard, true, 60, 90, 5);
                break;
            default:
                // Read first, as at a start, so that whatever was planted at the path is met
                // before the write.
                SavedGameFile.Read(PathOf(file), log);
                // A null result means the write succeeded.
                Assert.Null(SavedGameFile.Write(PathOf(file), SavedGames.AfterDraws(5, 3, seconds: round), log));
                break;
        }
    }

    /// <summary>
    /// Settings and saved game must hold the given round. For the statistics one win is enough, so
    /// the round makes no difference there.
    /// </summary>
    private bool ReadsBack(string file, int round = 1) => file switch
    {
        "preferences" => new Preferences(Prefs).GetInt("GAME_MODE") == round,
        "statistics" => GameStatistics.Load(PathOf(file), log).OneCard.Won >= 1,
        _ => SavedGameFile.Read(PathOf(file), log) is { Deal: 5 } game && game.Seconds == round,
    };

    private void MakeUserFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(UserFile)!);
        File.WriteAllBytes(UserFile, Notes);
        // Set explicitly so that the later comparison does not depend on the umask of the machine.
        File.SetUnixFileMode(UserFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private void AssertUserFileUntouched()
    {
        Assert.Equal(Notes, File.ReadAllBytes(UserFile));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(UserFile));
        // Listing the folder also catches a lock, a temporary file or a renamed copy placed next
        // to the user's file.
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(Path.GetDirectoryName(UserFile)!).Select(Path.GetFileName));
    }

    // Where a planted link leads: a user's file, a device, a pipe, nowhere, round in a circle, a folder.
    public static TheoryData<string, string> PlantedLinks()
    {
        // Three files times six targets, 18 cases in all.
        var data = new TheoryData<string, string>();
        foreach (string file in new[] { "preferences", "statistics", "savedgame" })
            foreach (string to in new[] { "user's file", "device", "pipe", "dangling", "loop", "folder" })
                data.Add(file, to);
        return data;
    }

    [LinuxTheory]
    [MemberData(nameof(PlantedLinks))]
    public void A_link_at_a_stored_path_to_anything_not_the_games_is_moved_aside_and_its_target_left_as_it_was(string file, string to)
    {
        MakeUserFile();
        Directory.CreateDirectory(Settings);
        string path = PathOf(file);
        // "loop" makes the link point to itself, and "folder" uses the folder that holds the
        // user's file. The pipe is created at once, as it has to exist before the link is
        // followed.
        string target = to switch
        {
            "user's file" => UserFile,
            "device" => "/dev/null",
            "pipe" => MakeFifo(Path.Combine(root, "pipe")),
            "dangling" => Path.Combine(root, "home", "nothing-here"),
            "loop" => path,
            _ => Path.GetDirectoryName(UserFile)!,
        };
        File.CreateSymbolicLink(path, target);

        // Opening a pipe with no one at the other end blocks, hence the limit.
        RunWithin(TimeSpan.FromSeconds(20), () => UseAsTheGameDoes(file));

        AssertUserFileUntouched();
        // Writing through the dangling link would have created this file.
        Assert.False(File.Exists(Path.Combine(root, "home", "nothing-here")));
        // No link target means that the path is an ordinary file again. The log is shown on
        // failure because it tells what was done with the link.
        Assert.True(new FileInfo(path).LinkTarget == null, string.Join('\n', log.Lines));
        Assert.True(ReadsBack(file));
        // Lists all entries and not just files, because a link to a folder counts as a folder and
        // GetFiles would miss it.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Settings, Path.GetFileName(path) + ".unreadable-*"));
        // The link itself was renamed: it still leads where it did, so the user can put it back.
        Assert.Equal(target, new FileInfo(aside).LinkTarget);
        Assert.Contains(log.Lines, l => l.Contains(aside, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Settings, "*.tmp"));
    }

    [LinuxTheory]
    [MemberData(nameof(Files))]
    public void A_link_to_the_games_own_file_elsewhere_is_written_through_and_stays(string file)
    {
        string elsewhere = Path.Combine(root, "dotfiles", Path.GetFileName(PathOf(file)));
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        Directory.CreateDirectory(Settings);
        string path = PathOf(file);
        // The game writes the file itself before it is moved, so the link leads to content that
        // the game recognises as its own, unlike the notes in the test above.
        UseAsTheGameDoes(file);
        File.Move(path, elsewhere);
        File.CreateSymbolicLink(path, elsewhere);
        byte[] before = File.ReadAllBytes(elsewhere);

        // Round 2 differs from round 1 in all three stores, so unchanged bytes at the target can
        // only mean the write went elsewhere.
        UseAsTheGameDoes(file, round: 2);

        // Replacing the path with a new file would keep the data but break the user's link, so the
        // link must still be there.
        Assert.Equal(elsewhere, new FileInfo(path).LinkTarget);
        Assert.False(before.SequenceEqual(File.ReadAllBytes(elsewhere)), "the write did not reach the link's target");
        Assert.True(ReadsBack(file, round: 2));
        Assert.Empty(Directory.GetFileSystemEntries(Settings, "*.unreadable-*"));
        // The lock lives in the settings folder, and is gone once the write is done.
        Assert.Equal([Path.GetFileName(elsewhere)], Directory.GetFileSystemEntries(Path.GetDirectoryName(elsewhere)!).Select(Path.GetFileName));
    }

    [LinuxTheory]
    [MemberData(nameof(Files))]
    public void Links_planted_at_the_lock_and_temporary_names_lead_nowhere_the_game_writes(string file)
    {
        MakeUserFile();
        Directory.CreateDirectory(Settings);
        string path = PathOf(file);
        // The names the game used before took random ones, and the lock's name.
        string[] planted = [$"{path}.{Environment.ProcessId}.tmp", $"{path}.1.tmp", $"{path}.lock", $"{path}.owner.lock"];
        foreach (string name in planted)
            File.CreateSymbolicLink(name, UserFile);

        UseAsTheGameDoes(file);
        // The second use meets whatever the first one left at these names.
        UseAsTheGameDoes(file);
        // The first instance keeps the game in progress, whatever was planted at the name of its claim.
        if (file == "savedgame")
        {
            // A link planted at the owner lock must not cost the first instance its claim. It is
            // released at once so that nothing stays held.
            Assert.True(SavedGameOwner.Claim(path));
            SavedGameOwner.Release(path);
        }

        AssertUserFileUntouched();
        Assert.True(ReadsBack(file));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [LinuxFact]
    public void What_a_killed_write_left_is_removed_at_the_next_start_but_not_what_a_live_one_holds()
    {
        MakeUserFile();
        Directory.CreateDirectory(Settings);
        new Preferences(Prefs).SetInt("GAME_MODE", 3);
        // Two leftovers that no one holds: half a file under a numbered name, and a link under a
        // name with 16 hex digits. The link has to go without its target being touched.
        string abandoned = $"{Prefs}.4242.tmp", planted = $"{Prefs}.{RandomNumberGenerator.GetHexString(16, true)}.tmp";
        string held = $"{Prefs}.{RandomNumberGenerator.GetHexString(16, true)}.tmp";
        File.WriteAllText(abandoned, "{\"i:GAME_MO");
        File.CreateSymbolicLink(planted, UserFile);
        // Held open with no sharing, as by an instance in the middle of a write. It must stay open
        // until the end of the test, or this file would count as abandoned too.
        using var writer = new FileStream(held, FileMode.CreateNew, FileAccess.Write, FileShare.None);

        // The value comes from the real settings file, not from the cut-off text in the abandoned
        // one.
        Assert.Equal(3, new Preferences(Prefs, log).GetInt("GAME_MODE"));

        // Two of the three are gone, which is also the number in the log line below.
        Assert.Equal([held], Directory.GetFiles(Settings, "*.tmp"));
        AssertUserFileUntouched();
        Assert.Contains("preferences.json: removed 2 temporary file(s) left by a run that ended while writing", log.Lines);
    }

    public static TheoryData<string> Companions => new() { "statistics", "savedgame" };

    [LinuxTheory]
    [MemberData(nameof(Companions))]
    public void A_pipe_in_place_of_a_stored_file_does_not_hang_the_start_and_is_left_alone(string file)
    {
        Directory.CreateDirectory(Settings);
        string path = MakeFifo(PathOf(file));

        // A plain open for reading would wait here until someone wrote to the pipe. The stores
        // must instead come back empty: no games played, no saved game.
        RunWithin(TimeSpan.FromSeconds(20), () =>
        {
            if (file == "statistics")
                Assert.Equal(0, GameStatistics.Load(path, log).OneCard.Played);
            else
                Assert.Null(SavedGameFile.Read(path, log));
        });

        Assert.Equal(FileKind.Other, FileKinds.Of(path));
    }

    [LinuxTheory]
    [MemberData(nameof(Files))]
    public void An_endless_device_or_an_oversized_file_is_read_only_up_to_its_bound(string file)
    {
        Directory.CreateDirectory(Settings);
        string path = PathOf(file);
        // This device never reaches an end, so reading until the end of the file would not finish.
        File.CreateSymbolicLink(path, "/dev/zero");
        // Counted on the reading thread alone: other tests run beside this one in the same process.
        long allocated = 0;
        void Use()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            UseAsTheGameDoes(file);
            // Keeps the larger of the two uses, the device and the big file, so that one check at
            // the end covers both.
            allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        RunWithin(TimeSpan.FromSeconds(20), Use);

        Assert.True(ReadsBack(file));
        // A larger file than the bound: set aside whole, never read whole.
        UseAsTheGameDoes(file);
        File.Delete(path);
        // Setting the length makes a 64 MiB file without writing its content.
        using (var big = File.Create(path))
            big.SetLength(64L * 1024 * 1024);
        RunWithin(TimeSpan.FromSeconds(20), Use);
        Assert.True(ReadsBack(file));
        // The full length shows that the file was moved aside as it was, not cut or copied in
        // part.
        Assert.Contains(Directory.GetFiles(Settings, Path.GetFileName(path) + ".unreadable-*"), f => new FileInfo(f).Length == 64L * 1024 * 1024);
        // The limit lies below the 64 MiB of the file, so loading all of it into memory would
        // exceed it, while a bounded read and a small write stay under.
        Assert.True(allocated < 48L * 1024 * 1024, $"the whole file was read: {allocated} bytes allocated");
    }

    [LinuxTheory]
    [MemberData(nameof(Companions))]
    public void A_byte_order_mark_is_read_as_in_the_settings(string file)
    {
        Directory.CreateDirectory(Settings);
        UseAsTheGameDoes(file);
        string path = PathOf(file);
        // Puts the three bytes of the UTF-8 mark before the content the game wrote, as some
        // editors do on saving.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        Assert.True(ReadsBack(file));
        // A file set aside would mean that the mark had been taken for damage.
        Assert.Empty(Directory.GetFiles(Settings, "*.unreadable-*"));
    }

    private static string MakeFifo(string path)
    {
        // mkfifo does not create missing parent folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    // A hang is a failure, not a test run that never ends.
    private static void RunWithin(TimeSpan limit, Action action)
    {
        // The action is not cancelled at the limit and may go on in the background after the test
        // has failed. An assertion that fails inside it comes out of Wait wrapped in an
        // AggregateException.
        var work = Task.Run(action);
        Assert.True(work.Wait(limit), $"still running after {limit.TotalSeconds} s");
    }
}
