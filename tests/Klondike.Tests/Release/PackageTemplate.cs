using Klondike.Game;
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>The desktop files as the install writes them: a template of tools/ with the build's application ID filled in.</summary>
internal static class PackageTemplate
{
    /// <summary>Writes tools/<paramref name="template"/>.in into <paramref name="folder"/> as the ID's <paramref name="suffix"/>; returns its path.</summary>
    public static string Fill(string template, string suffix, string folder)
    {
        string text = File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot, "tools", template + ".in"));
        string path = Path.Combine(folder, GameIdentity.ApplicationId + suffix);
        File.WriteAllText(path, text.Replace("@APP_ID@", GameIdentity.ApplicationId, StringComparison.Ordinal));
        return path;
    }
}
