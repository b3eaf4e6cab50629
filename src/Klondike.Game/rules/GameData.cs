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

    private const float LoadPaddingHeight = 1.2f;

    // Filled from the screen and the card picture once the game screen is created.
    public static float SCREEN_WIDTH;
    public static float SCREEN_HEIGHT;
    public static float CARD_WIDTH;
    public static float CARD_HEIGHT;
    public static float CARD_PADDING_WIDTH;
    public static float CARD_PADDING_HEIGHT = LoadPaddingHeight;
    public const int NUMBER_CARDDRAW = 24;
    public static float CARDDRAW_RATIO;
    public const float CARDDRAW_PERCENT = 3.0f;
    public static float CARD_RATIO;
    public const int LIMIT_CARDDRAWSHOW = 3;
    public const float DEPT = 60.0f;
    public const float CARD_PERCENT = 3.5f;
    public const int TOTAL_COLLUM = 11;
    public static float CARD_SCALE;

    /// <summary>The interface's scale: 1 on the portrait screen 800 pixels wide.</summary>
    public static float UI_SCALE = 1f;

    /// <summary>Screen pixels the windows' panels rest above the screen's middle, so that the tallest clears the banner.</summary>
    public static float WINDOW_RAISE;

    /// <summary>Screen pixels kept for the banner at the bottom: its height, or 0 in landscape with adverts off.</summary>
    public static float BANNER_RESERVE = LocalBannerHeight;

    private const float LocalBannerHeight = Klondike.Engine.LocalAdvertising.BannerHeight;

    /// <summary>The lowest world height a column's last card may reach: the top of the bottom bar.</summary>
    public static float TABLE_BOTTOM;
    public const short NUMBER_COLLUM = 7;
    public const short DESTINATION = 4;
    public const int NUMBER_CARD = 52;
    public const int TOTALCARD_INCOLLUM = 28;
    public const float TIME_MOVEDRAW = 0.1f;
    public const eMode MODE = eMode.Klondike;
    public static eModeDraw MODEDRAW = eModeDraw.ThreeCard;

    /// <summary>The arrangement the screen's shape selects.</summary>
    public static eScreen SCREEN = eScreen.Portrait;

    /// <summary>A time unit of sixty seconds; nothing in play reads it.</summary>
    public const int TIMERATE = 60;

    public static int Rank(int value) => value / 4;

    public static int Suit(int value) => value % 4;

    public static int Colour(int value) => value % 4 / 2;

    public static bool IsAce(int value) => Rank(value) == 0;

    public static bool IsKing(int value) => Rank(value) == 12;

    /// <summary>Every computed value back to its load value, the draw mode included (tests build several screens).</summary>
    internal static void ResetMetrics()
    {
        SCREEN_WIDTH = 0;
        SCREEN_HEIGHT = 0;
        CARD_WIDTH = 0;
        CARD_HEIGHT = 0;
        CARD_PADDING_WIDTH = 0;
        CARD_PADDING_HEIGHT = LoadPaddingHeight;
        CARDDRAW_RATIO = 0;
        CARD_RATIO = 0;
        CARD_SCALE = 0;
        UI_SCALE = 1f;
        WINDOW_RAISE = 0f;
        BANNER_RESERVE = LocalBannerHeight;
        TABLE_BOTTOM = 0;
        SCREEN = eScreen.Portrait;
        MODEDRAW = eModeDraw.ThreeCard;
    }
}
