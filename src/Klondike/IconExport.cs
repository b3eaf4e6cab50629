using Klondike.Engine;
using Klondike.Game;

namespace Klondike;

/// <summary>Writes the icon at every size as klondike-N.png, for an installer to place.</summary>
internal static class IconExport
{
    public static string FileName(int size) => $"klondike-{size}.png";

    /// <returns>The exit code: 0, or 1 when the folder cannot be written.</returns>
    public static int Write(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var icon in IconArt.All())
                PngCodec.Save(icon, Path.Combine(folder, FileName(icon.Width)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the icons: {e.Message}");
            return 1;
        }
    }
}
