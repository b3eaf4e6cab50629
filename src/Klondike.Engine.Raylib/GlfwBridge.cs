using System.Numerics;
using System.Runtime.InteropServices;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Reaches the window library linked inside raylib for what raylib does not offer: every
/// mouse-button change (raylib keeps only the state, so a press and release within one poll are
/// lost), every key press with the modifiers held at that moment and its repeats, the window being
/// uncovered, waking a wait for events from another thread, and on X11 its connection to the
/// server. The
/// functions are found by name in the library's symbol table; where that fails (a stripped
/// build, another system) <see cref="IsAvailable"/> stays false and the host samples and polls.
/// </summary>
internal static unsafe class GlfwBridge
{
    private const int LeftButton = 0;
    private const int RightButton = 1;
    private const int Press = 1;
    private const int Repeat = 2;

    private static delegate* unmanaged<nint> getCurrentContext;
    private static delegate* unmanaged<nint, nint, nint> setMouseButtonCallback;
    private static delegate* unmanaged<nint, nint, nint> setWindowRefreshCallback;
    private static delegate* unmanaged<nint, nint, nint> setKeyCallback;
    private static delegate* unmanaged<void> postEmptyEvent;
    private static delegate* unmanaged<nint, int, int, int, void> previousMouseButton;
    private static delegate* unmanaged<nint, void> previousRefresh;
    private static delegate* unmanaged<nint, int, int, int, int, void> previousKey;

    // Filled by the callbacks, which run on the main thread inside raylib's event polling.
    private static readonly Queue<(bool Down, Vector2 At)> changes = new();
    private static readonly Queue<Vector2> rightClicks = new();
    private static readonly Queue<(int Code, int Mods, bool Repeat)> keys = new();
    private static bool exposed;
    public static bool IsAvailable { get; private set; }

    /// <summary>The library's connection to the X server, or zero on any other window system.</summary>
    public static nint X11Display { get; private set; }

    /// <summary>The functions of the window library it needs, to find in raylib's symbol table.</summary>
    public static readonly string[] Symbols = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwPostEmptyEvent", "glfwSetKeyCallback"];

    /// <summary>Also looked for, where the library runs on X11: its connection to the server.</summary>
    public const string X11DisplaySymbol = "glfwGetX11Display";

    /// <summary>
    /// Hooks the current window; call once the window is open, with what <see cref="RaylibSymbols.Find"/>
    /// found of <see cref="Symbols"/> and the reason it could not look. Returns whether it worked.
    /// </summary>
    public static bool Attach(Log? log, Dictionary<string, nint>? symbols, string? problem)
    {
        if (IsAvailable)
            return true;
        if (problem != null)
        {
            log?.Line($"window: cannot reach the window library ({problem}); sampling the mouse");
            return false;
        }
        if (symbols == null || !Symbols.All(symbols.ContainsKey))
        {
            log?.Line("window: the window library's functions were not found; sampling the mouse");
            return false;
        }
        getCurrentContext = (delegate* unmanaged<nint>)symbols["glfwGetCurrentContext"];
        setMouseButtonCallback = (delegate* unmanaged<nint, nint, nint>)symbols["glfwSetMouseButtonCallback"];
        setWindowRefreshCallback = (delegate* unmanaged<nint, nint, nint>)symbols["glfwSetWindowRefreshCallback"];
        postEmptyEvent = (delegate* unmanaged<void>)symbols["glfwPostEmptyEvent"];
        setKeyCallback = (delegate* unmanaged<nint, nint, nint>)symbols["glfwSetKeyCallback"];
        nint window = getCurrentContext();
        if (window == 0)
            return false;
        previousMouseButton = (delegate* unmanaged<nint, int, int, int, void>)setMouseButtonCallback(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
        previousRefresh = (delegate* unmanaged<nint, void>)setWindowRefreshCallback(window, (nint)(delegate* unmanaged<nint, void>)&OnRefresh);
        previousKey = (delegate* unmanaged<nint, int, int, int, int, void>)setKeyCallback(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        if (symbols.TryGetValue(X11DisplaySymbol, out nint getX11Display))
            X11Display = ((delegate* unmanaged<nint>)getX11Display)();
        IsAvailable = true;
        return true;
    }

    public static bool TryTakeChange(out bool down, out Vector2 at)
    {
        if (changes.TryDequeue(out var c))
        {
            (down, at) = c;
            return true;
        }
        (down, at) = (false, default);
        return false;
    }

    /// <summary>Right-button presses since the last call, in window coordinates, oldest first.</summary>
    public static bool TryTakeRightClick(out Vector2 at) => rightClicks.TryDequeue(out at);

    /// <summary>Key presses and repeats since the last call, oldest first: the key code and the modifier bits.</summary>
    public static bool TryTakeKey(out int code, out int mods, out bool repeat)
    {
        if (keys.TryDequeue(out var k))
        {
            (code, mods, repeat) = k;
            return true;
        }
        (code, mods, repeat) = (0, 0, false);
        return false;
    }

    /// <summary>Whether the window was uncovered since the last call.</summary>
    public static bool TakeExposed()
    {
        bool was = exposed;
        exposed = false;
        return was;
    }

    /// <summary>Ends a wait for events early; safe from any thread.</summary>
    public static void Wake()
    {
        if (IsAvailable)
            postEmptyEvent();
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (previousMouseButton != null)
            previousMouseButton(window, button, action, mods);
        // Raylib's own cursor callback has already moved its position to where this happened.
        if (button == LeftButton && action is 0 or 1)
            changes.Enqueue((action == 1, Ray.GetMousePosition()));
        else if (button == RightButton && action == Press)
            rightClicks.Enqueue(Ray.GetMousePosition());
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (previousKey != null)
            previousKey(window, key, scancode, action, mods);
        if (action is Press or Repeat)
            keys.Enqueue((key, mods, action == Repeat));
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        if (previousRefresh != null)
            previousRefresh(window);
        exposed = true;
    }

}
