namespace Klondike.Game;

/// <summary>
/// What the parts of one game screen share through <see cref="GameData"/>: the table's metrics,
/// the draw mode and the screen's shape; and the animation speed the table's timings follow. A screen opens its own when it is built and lets it go when
/// it is destroyed; it is current on the thread that runs the screen, so screens on other threads
/// (tests side by side) keep theirs apart. A thread with no screen sees the load values; the worker
/// threads that draw pictures and search are handed what they need and never read it.
/// </summary>
public sealed class ScreenState
{
    [ThreadStatic]
    private static ScreenState? current;

    /// <summary>The values of the screen this thread runs; fresh load values where it runs none.</summary>
    public static ScreenState Current => current ??= new ScreenState();

    /// <summary>New load values, current on this thread from now on.</summary>
    public static ScreenState Open() => current = new ScreenState();

    /// <summary>Stops being current, if it still is: a later screen on this thread keeps its own.</summary>
    public void Close()
    {
        if (current == this)
            current = null;
    }

    public float ScreenWidth { get; set; }
    public float ScreenHeight { get; set; }
    public float CardWidth { get; set; }
    public float CardHeight { get; set; }
    public float CardPaddingWidth { get; set; }

    /// <summary>Holds its load value until the metrics are computed.</summary>
    public float CardPaddingHeight { get; set; } = GameData.LoadPaddingHeight;
    public float CardDrawRatio { get; set; }
    public float CardRatio { get; set; }
    public float CardScale { get; set; }
    public float InterfaceScale { get; set; } = 1f;
    public float WindowRaise { get; set; }

    /// <summary>Screen pixels kept for the banner at the bottom: its height, or 0 in landscape with adverts off.</summary>
    public float BannerReserve { get; set; } = Klondike.Engine.LocalAdvertising.BannerHeight;
    public float TableBottom { get; set; }
    public GameData.eModeDraw DrawMode { get; set; } = GameData.eModeDraw.ThreeCard;
    public GameData.eScreen Shape { get; set; } = GameData.eScreen.Portrait;

    /// <summary>How fast the table's animations run (see Timings).</summary>
    public AnimationSpeed AnimationSpeed { get; set; }
}
