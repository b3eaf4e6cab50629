/*
 * Runs the folder reference script on the game's sources, where it must find no circle, and on a
 * small made-up tree that has one. The second run shows that the script really can fail, which
 * gives the first its worth.
 */
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>The game's folders use one another in layers: tools/folder-refs.py finds no circle among them.</summary>
public sealed class FolderLayersTests
{
    private static GameProcess.Result FolderRefs(string root) =>
        GameProcess.RunCommand(["python3", Path.Combine(GameProcess.RepositoryRoot, "tools", "folder-refs.py"), root]);

    [ProgramFact("python3", "python3")]
    public void The_game_folders_have_no_circle()
    {
        var result = FolderRefs(Path.Combine(GameProcess.RepositoryRoot, "src", "Klondike.Game"));
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.EndsWith("no circles", result.Output.Trim(), StringComparison.Ordinal);
    }

    [ProgramFact("python3", "python3")]
    public void A_circle_around_three_folders_is_found_and_fails()
    {
        string root = Directory.CreateTempSubdirectory("klondike-layers").FullName;
        try
        {
            // Each class has a field of the next one's type: low uses high, high uses mid and mid
            // uses low, which closes the circle.
            foreach (var (folder, type, uses) in new[] { ("low", "Low", "High"), ("mid", "Mid", "Low"), ("high", "High", "Mid") })
            {
                Directory.CreateDirectory(Path.Combine(root, folder));
                File.WriteAllText(Path.Combine(root, folder, type + ".cs"), $"public sealed class {type} {{ private {uses}? other; }}\n");
            }
            var result = FolderRefs(root);
            Assert.Equal(1, result.ExitCode);
            // The script names the folders in alphabetical order here, not in the order of use.
            Assert.Contains("circle: high, low, mid", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
