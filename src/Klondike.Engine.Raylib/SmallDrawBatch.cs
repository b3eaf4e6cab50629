using Raylib_cs;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Puts a smaller draw batch in the place of raylib's default one. The default gathers up to 8192
/// quads and keeps room for them twice, in the library and in the graphics driver (about 2.7 MB);
/// here a batch is drawn at every change of picture and rarely gathers more than a few hundred.
/// Raylib cannot free its default batch, so the small one takes its place inside raylib's state,
/// and the library frees it at close as its own. Where raylib's state is not found, or does not
/// hold what is expected there, nothing is changed.
/// </summary>
internal static unsafe class SmallDrawBatch
{
    /// <summary>Raylib's own state, to find in its symbol table.</summary>
    public const string State = "RLGL";

    private const int DefaultQuads = 8192;
    private const int Quads = 1024;

    /// <summary>Call once the window is open, before anything is drawn, with what <see cref="RaylibSymbols.Find"/> found of <see cref="State"/>. Returns whether the batch was replaced.</summary>
    public static bool Install(Dictionary<string, nint>? symbols)
    {
        if (symbols == null || !symbols.TryGetValue(State, out nint at))
            return false;
        // The state starts with the batch in use, then the default batch itself.
        var current = (RenderBatch**)at;
        var defaultBatch = (RenderBatch*)(at + sizeof(nint));
        if (*current != defaultBatch || defaultBatch->BufferCount != 1 || defaultBatch->VertexBuffer == null
            || defaultBatch->VertexBuffer[0].ElementCount != DefaultQuads)
            return false;
        Rlgl.DrawRenderBatchActive();
        var old = *defaultBatch;
        *defaultBatch = Rlgl.LoadRenderBatch(1, Quads);
        Rlgl.UnloadRenderBatch(old);
        return true;
    }
}
