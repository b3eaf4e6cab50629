/*
 * Performs one load in the current process and returns the outcome as a number, which Program.Main
 * hands on as the exit code that a parent MutationTrial reads. The check runs before a window is
 * opened, so a refused font returns Refused even where there is no display.
 */
using Klondike.Engine.Raylib;
using Raylib_cs;
using Ray = Raylib_cs.Raylib;

namespace Klondike.FontTrial;

/// <summary>Loads one font file the way the game does: the check, then the renderer's own loading.</summary>
internal static class FontLoad
{
    public const int Loaded = 0, Refused = 2, LoaderGaveNone = 3, NoDisplay = 4;

    public static int Run(string path, bool skipCheck)
    {
        if (!skipCheck && FontFileCheck.Problem(path, RaylibRenderer.FontCharacters, RaylibRenderer.FontBaseSize) != null)
            return Refused;
        Ray.SetTraceLogLevel(TraceLogLevel.None);
        Ray.SetConfigFlags(ConfigFlags.HiddenWindow);
        Ray.InitWindow(64, 64, "font trial");
        if (!Ray.IsWindowReady())
            return NoDisplay;
        try
        {
            // Disposed on leaving the try block, so before the finally closes the window it was
            // created under.
            using var renderer = new RaylibRenderer(64, path);
            return renderer.FontPath == null ? LoaderGaveNone : Loaded;
        }
        finally
        {
            Ray.CloseWindow();
        }
    }
}
