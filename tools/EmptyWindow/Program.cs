using Raylib_cs;

// A window of the game's size that clears itself once and then waits for events, as the game
// does at rest: what the runtime, the window library and the GL driver cost before any game.
// Runs until closed, or for the seconds given.
double seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : double.PositiveInfinity;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1024, 768, "Empty window");
Raylib.EnableEventWaiting();
var start = Raylib.GetTime();
while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(0, 96, 48, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
