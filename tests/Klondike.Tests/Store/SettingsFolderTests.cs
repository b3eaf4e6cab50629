/*
 * Starts the test assembly as a child process with a chosen HOME and compares the preferences path
 * it prints with the expected one. A child is needed because the environment, and in one test the
 * user, must differ from those of the running tests. An unusable HOME must lead to the home in the
 * password database; a user with no home at all must get no file.
 */
using Klondike.Tests.Window;

namespace Klondike.Tests.Store;

/// <summary>Where the settings live when HOME cannot be used: never in the current folder.</summary>
public sealed class SettingsFolderTests
{
    public static TheoryData<string?> UnusableHomes => new() { "/nonexistent/klondike-home", "", ".", "relative/home", "/etc/hostname" };

    private static string DefaultPath(string? home, string[]? prefix = null)
    {
        {
            var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["KLONDIKE_PREFS"] = null };
            // The prefix goes in front of the dotnet host, so the same command can run as another
            // user.
            var run = GameProcess.RunCommand([.. prefix ?? [], GameProcess.DotnetHost(), "exec", typeof(SettingsFolderTests).Assembly.Location, SaveWriterProcess.DefaultPathCommand],
                environment, workingDirectory: "/");
            Assert.True(run.ExitCode == 0, run.Error);
            return run.Output.Trim();
        }
    }

    [LinuxTheory]
    [MemberData(nameof(UnusableHomes))]
    public void A_home_that_is_not_a_folder_gives_the_password_databases_home(string? home)
    {
        string path = DefaultPath(home);
        Assert.Equal(Path.Combine(PasswordHome(), ".config", "klondike", "preferences.json"), path);
    }

    [OtherUserFact]
    public void Without_any_home_folder_the_settings_have_no_file()
    {
        using var user = OtherUser.Make();
        Assert.Equal("(none)", DefaultPath("/nonexistent/klondike-home", user.Prefix));
    }

    private static string PasswordHome()
    {
        string uid = GameProcess.RunCommand(["id", "-u"]).Output.Trim();
        string entry = GameProcess.RunCommand(["getent", "passwd", uid]).Output.Trim();
        // Entries read name:password:uid:gid:comment:home:shell, so index 5 is the home folder.
        return entry.Split(':')[5];
    }
}
