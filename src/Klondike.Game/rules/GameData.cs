namespace Klondike.Game;

/// <summary>The shared encodings, the table metrics and the current draw mode.</summary>
public static class GameData
{
    public enum eMode
    {
        Klondike = 0,
        Spider = 1,
    }

    public enum eModeDraw
    {
        OneCard = 0,
        ThreeCard = 1,
    }

    public enum eCardControl
    {
        Init = 0,
        Shuffer = 1,
    }

    public enum eScreen
    {
        Portrait = 0,
        Lanscape = 1,
    }

    public enum eCardAction
    {
        Move = 0,
        Drag = 1,
        MoveDes = 2,
    }

    internal const float LoadPaddingHeight = 1.2f;

    // The metrics are filled from the screen and the card picture once the game screen is created;
    // they, the draw mode and the shape belong to the screen this thread runs (see ScreenState).
    private static ScreenState Screen => ScreenState.Current;

    public static float SCREEN_WIDTH { get => Screen.ScreenWidth; set => Screen.ScreenWidth = value; }
    public static float SCREEN_HEIGHT { get => Screen.ScreenHeight; set => Screen.ScreenHeight = value; }
    public static float CARD_WIDTH { get => Screen.CardWidth; set => Screen.CardWidth = value; }
    public static float CARD_HEIGHT { get => Screen.CardHeight; set => Screen.CardHeight = value; }
    public static float CARD_PADDING_WIDTH { get => Screen.CardPaddingWidth; set => Screen.CardPaddingWidth = value; }
    public static float CARD_PADDING_HEIGHT { get => Screen.CardPaddingHeight; set => Screen.CardPaddingHeight = value; }
    public const int NUMBER_CARDDRAW = 24;
    public static float CARDDRAW_RATIO { get => Screen.CardDrawRatio; set => Screen.CardDrawRatio = value; }
    public const float CARDDRAW_PERCENT = 3.0f;
    public static float CARD_RATIO { get => Screen.CardRatio; set => Screen.CardRatio = value; }
    public const int LIMIT_CARDDRAWSHOW = 3;
    public const float DEPT = 60.0f;
    public const float CARD_PERCENT = 3.5f;
    public const int TOTAL_COLLUM = 11;
    public static float CARD_SCALE { get => Screen.CardScale; set => Screen.CardScale = value; }

    /// <summary>The interface's scale: 1 on the portrait screen 800 pixels wide.</summary>
    public static float UI_SCALE { get => Screen.InterfaceScale; set => Screen.InterfaceScale = value; }

    /// <summary>Screen pixels the windows' panels rest above the screen's middle, so that the tallest clears the banner.</summary>
    public static float WINDOW_RAISE { get => Screen.WindowRaise; set => Screen.WindowRaise = value; }

    /// <summary>Screen pixels kept for the banner at the bottom: its height, or 0 in landscape with adverts off.</summary>
    public static float BANNER_RESERVE { get => Screen.BannerReserve; set => Screen.BannerReserve = value; }

    /// <summary>The lowest world height a column's last card may reach: the top of the bottom bar.</summary>
    public static float TABLE_BOTTOM { get => Screen.TableBottom; set => Screen.TableBottom = value; }
    public const short NUMBER_COLLUM = 7;
    public const short DESTINATION = 4;
    public const int NUMBER_CARD = 52;
    public const int TOTALCARD_INCOLLUM = 28;
    public const float TIME_MOVEDRAW = 0.1f;
    public const eMode MODE = eMode.Klondike;
    public static eModeDraw MODEDRAW { get => Screen.DrawMode; set => Screen.DrawMode = value; }

    /// <summary>The arrangement the screen's shape selects.</summary>
    public static eScreen SCREEN { get => Screen.Shape; set => Screen.Shape = value; }

    /// <summary>A time unit of sixty seconds; nothing in play reads it.</summary>
    public const int TIMERATE = 60;

    public static int Rank(int value) => value / 4;

    public static int Suit(int value) => value % 4;

    public static int Colour(int value) => value % 4 / 2;

    public static bool IsAce(int value) => Rank(value) == 0;

    public static bool IsKing(int value) => Rank(value) == 12;

    /// <summary>Every computed value back to its load value, the draw mode included, on this thread (tests build several screens).</summary>
    internal static void ResetMetrics() => ScreenState.Open();
}
