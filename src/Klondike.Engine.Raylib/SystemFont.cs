using System.Diagnostics;

namespace Klondike.Engine.Raylib;

/// <summary>Finds a scalable sans-serif font installed on this machine.</summary>
public static class SystemFont
{
    private static readonly string[] Families = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "Segoe UI", "Arial", "Helvetica"];

    private static readonly string[] LinuxFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] MacFiles =
    [
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>The variable that names a font file to try before the system's own.</summary>
    public const string FontVariable = "KLONDIKE_FONT";

    /// <summary>
    /// A .ttf or .otf file that passed the check, or null when none is found (the caller falls back to
    /// the built-in font). A damaged file is logged and the next one tried.
    /// </summary>
    public static string? Find(Log? log = null, IReadOnlyList<int>? characters = null)
    {
        characters ??= RaylibRenderer.FontCharacters;
        var tried = new HashSet<string>(StringComparer.Ordinal);
        if (Environment.GetEnvironmentVariable(FontVariable) is { Length: > 0 } chosen && Usable(chosen, tried, log, characters))
            return chosen;
        foreach (var path in KnownFiles())
            if (File.Exists(path) && Usable(path, tried, log, characters))
                return path;
        if (OperatingSystem.IsWindows())
            return null;
        foreach (var family in Families)
            if (AskFontconfig(family) is { } path && Usable(path, tried, log, characters))
                return path;
        return null;
    }

    private static bool Usable(string path, HashSet<string> tried, Log? log, IReadOnlyList<int> characters)
    {
        if (!tried.Add(path))
            return false;
        if (FontFileCheck.Problem(path, characters, RaylibRenderer.FontBaseSize) is not { } problem)
            return true;
        log?.Line($"window: the font {path} cannot be used: {problem}; trying the next one");
        return false;
    }

    private static IEnumerable<string> KnownFiles()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")];
        }
        return OperatingSystem.IsMacOS() ? MacFiles : LinuxFiles;
    }

    // Fontconfig answers with its best substitute when the family is missing, so the family it
    // names must be the one asked for.
    private static string? AskFontconfig(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{family[0]}|%{file}");
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process == null)
                return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000))
                return null;
            var parts = output.Trim().Split('|');
            if (parts.Length != 2 || !parts[0].Equals(family, StringComparison.OrdinalIgnoreCase))
                return null;
            string file = parts[1];
            // The font loader reads only single-face TrueType and OpenType files.
            bool loadable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return loadable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
