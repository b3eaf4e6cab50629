using System.Diagnostics;
using System.Security.Cryptography;

namespace Klondike.Tests.Window;

/// <summary>
/// A user of its own for a test that is about permissions or home folders: made for the test,
/// with a home folder that does not exist, and removed again. Only root can make one.
/// </summary>
internal sealed class OtherUser : IDisposable
{
    private OtherUser(string name) => Name = name;

    public string Name { get; }

    /// <summary>Why no user can be made here, or null when one can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "users are made on Linux"
        : Environment.UserName != "root" ? "only root can make a user to run the game as"
        : !File.Exists("/usr/sbin/useradd") || !File.Exists("/usr/bin/setpriv") ? "useradd and setpriv are not installed"
        : null;

    /// <summary>Its home folder in the password database, which does not exist.</summary>
    public string Home => $"/nonexistent/{Name}";

    public static OtherUser Make()
    {
        string name = "klondike-" + RandomNumberGenerator.GetHexString(8, lowercase: true);
        var user = new OtherUser(name);
        Run("/usr/sbin/useradd", "--system", "--no-create-home", "--home-dir", user.Home, "--shell", "/usr/sbin/nologin", name);
        return user;
    }

    /// <summary>What goes before a command to run it as this user.</summary>
    public string[] Prefix => ["/usr/bin/setpriv", "--reuid", Name, "--regid", Name, "--clear-groups", "--"];

    /// <summary>Gives the user a folder of its own (under a folder everyone may enter).</summary>
    public void Own(string path) => Run("chown", "-R", $"{Name}:{Name}", path);

    public void Dispose() => Run("/usr/sbin/userdel", Name);

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed with {process.ExitCode}");
    }
}
