using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Computes the card metrics and the arrangement from the screen and the card picture when the game
/// screen is created, and again whenever the window changes size.
/// </summary>
public sealed class GameControl : Component
{
    // Interface heights in pixels at the interface's own scale (1 on a screen 800 pixels wide).
    public const float TopBarHeight = 76f;
    public const float BottomBarHeight = 130f;
    public const float BannerHeight = LocalAdvertising.BannerHeight;

    // The landscape bar holds the clock, the six buttons and the move count side by side.
    public const float LandscapeBarWidth = 1180f;

    // The tallest panel a window shows, with a margin; windows stand above the banner.
    private const float WindowPanelHeight = 1040f;
    private const float MinInterfaceScale = 0.5f;
    private const float MaxInterfaceScale = 1.6f;

    // In landscape the cards take the height, so the bar is slimmer beside them than in portrait.
    private const float LandscapeBarShare = 0.75f;

    // The landscape column of the dealt table, top to bottom in card widths: margin, top row,
    // gap, six fan steps and a card, margin (a card is 1.4 widths tall, a fan step 0.4).
    private const float LandscapeTopMargin = 0.1f, LandscapeRowGap = 0.12f, LandscapeBottomMargin = 0.05f;
    public const float LandscapeGap = 0.2f;

    public Sprite? m_SpriteCard;
    public Template? m_TemplateCard;
    public Camera? m_Camera;

    /// <summary>
    /// The values this screen's parts share through GameData (the metrics this computes among
    /// them): the screen opens its own as it is built; without, those current on the thread are taken.
    /// </summary>
    public ScreenState? State;

    /// <summary>Whether adverts may show; the screen says, since the switch is kept above the board. None: no banner.</summary>
    public Func<bool>? BannerShown;

    private float templateScale;

    protected override void OnCreate()
    {
        State ??= ScreenState.Current;
        if (m_TemplateCard != null)
            templateScale = m_TemplateCard.LocalScale.X;
        InitGameData();
    }

    protected override void OnDestroy() => State?.Close();

    /// <summary>The template's scale is the one for a screen 800 pixels wide; in portrait cards follow the screen width.</summary>
    public void InitGameData()
    {
        if (m_SpriteCard == null || m_TemplateCard == null)
        {
            App.Log.Line("GameControl: no card picture or card template set; card metrics left as they were");
            return;
        }
        GameData.SCREEN_WIDTH = App.ScreenWidth;
        GameData.SCREEN_HEIGHT = App.ScreenHeight;
        var bounds = m_SpriteCard.Bounds;
        float a = (GameData.SCREEN_WIDTH * bounds.X) * 100f;
        float b = (bounds.X * 800f) * 100f;
        float portraitScale = templateScale * a / b;
        var fit = Fit(GameData.SCREEN_WIDTH, GameData.SCREEN_HEIGHT, bounds.X * portraitScale, BannerShown?.Invoke() == true);
        GameData.SCREEN = fit.Screen;
        GameData.BANNER_RESERVE = Reserve(fit.Screen, BannerShown?.Invoke() == true);
        SetCardScale(fit.Screen == GameData.eScreen.Portrait ? portraitScale : fit.CardWidth / bounds.X, bounds.X, bounds.Y);
        GameData.UI_SCALE = fit.InterfaceScale;
        GameData.TABLE_BOTTOM = -GameData.SCREEN_HEIGHT / 200f + BottomReserve(GameData.UI_SCALE, GameData.BANNER_RESERVE) / 100f;
        var camera = m_Camera ?? App.MainCamera;
        if (camera != null)
            camera.OrthographicSize = GameData.SCREEN_HEIGHT / 200f;
    }

    /// <summary>The banner's band: always kept in portrait, so that layout never changes with the switch; in landscape only while adverts show.</summary>
    public static float Reserve(GameData.eScreen screen, bool bannerShown) =>
        bannerShown || screen == GameData.eScreen.Portrait ? BannerHeight : 0;

    private static void SetCardScale(float scale, float pictureWidth, float pictureHeight)
    {
        GameData.CARD_SCALE = scale;
        GameData.CARD_WIDTH = pictureWidth * scale;
        GameData.CARD_HEIGHT = pictureHeight * scale;
        GameData.CARD_RATIO = GameData.CARD_HEIGHT / GameData.CARD_PERCENT;
        GameData.CARDDRAW_RATIO = GameData.CARD_WIDTH / GameData.CARDDRAW_PERCENT;
        GameData.CARD_PADDING_HEIGHT = GameData.CARD_HEIGHT;
    }

    /// <summary>The arrangement, the card width and the interface scale for a screen.</summary>
    public readonly record struct TableFit(GameData.eScreen Screen, float CardWidth, float InterfaceScale);

    /// <summary>
    /// Portrait where the card width that the screen's width gives leaves room for the bars, the top
    /// row and the dealt table; landscape otherwise.
    /// </summary>
    public static TableFit Fit(float screenWidth, float screenHeight, float portraitCardWidth, bool bannerShown = true)
    {
        if (FitsPortrait(screenWidth, screenHeight, portraitCardWidth))
            return new(GameData.eScreen.Portrait, portraitCardWidth, InterfaceScale(portraitCardWidth, screenWidth / 800f, screenHeight, BannerHeight));
        float banner = Reserve(GameData.eScreen.Lanscape, bannerShown);
        float width = LandscapeCardWidth(screenWidth, screenHeight, banner);
        return new(GameData.eScreen.Lanscape, width, InterfaceScale(width * LandscapeBarShare, screenWidth / LandscapeBarWidth, screenHeight, banner));
    }

    // Portrait as the card size from the width places it: the top row under the top bar and the
    // dealt table's tallest column (seven cards) above the bottom bar.
    private static bool FitsPortrait(float sw, float sh, float cardWidth)
    {
        float h = cardWidth * 1.4f;
        float ui = InterfaceScale(cardWidth, sw / 800f, sh, BannerHeight);
        float top = sh / 200f - TopBarHeight * ui / 100f;
        float bottom = -sh / 200f + BottomReserve(ui, BannerHeight) / 100f;
        float row = sh / 210f - h;
        float collum = sh / 210f - 2.2f * h;
        float dealtEnd = collum - 6 * h / GameData.CARD_PERCENT - h / 2;
        return row + h / 2 <= top && dealtEnd >= bottom;
    }

    // The largest card for which the bar, the top row and the dealt table fit the height and
    // seven columns with their gaps fit the width.
    private static float LandscapeCardWidth(float screenWidth, float screenHeight, float banner)
    {
        float sh = screenHeight / 100f, sw = screenWidth / 100f;
        float column = LandscapeTopMargin * 1.4f + 1.4f + LandscapeRowGap * 1.4f + 6 * 1.4f / GameData.CARD_PERCENT + 1.4f
            + LandscapeBottomMargin * 1.4f;
        float guess = (sh - banner / 100f) / (column + BottomBarHeight / 100f * LandscapeBarShare);
        float ui = InterfaceScale(guess * LandscapeBarShare, screenWidth / LandscapeBarWidth, screenHeight, banner);
        float byHeight = (sh - BottomReserve(ui, banner) / 100f) / column;
        float byWidth = sw / (GameData.NUMBER_COLLUM + (GameData.NUMBER_COLLUM + 1) * LandscapeGap);
        return Math.Max(0.05f, Math.Min(byHeight, byWidth));
    }

    /// <summary>Where the landscape top row's centre stands below the screen's top, in world units.</summary>
    public static float LandscapeTopRowDrop(float cardHeight) => LandscapeTopMargin * cardHeight + cardHeight / 2;

    /// <summary>The landscape gap between the top row's bottom and the columns' top, in world units.</summary>
    public static float LandscapeRowGapOf(float cardHeight) => LandscapeRowGap * cardHeight;

    // The interface keeps its size relative to the cards (a card 1 unit wide is scale 1), as large as
    // the widest bar and the tallest window allow, and never unreadably small.
    private static float InterfaceScale(float cardWidth, float barFit, float screenHeight, float banner) =>
        Math.Clamp(Math.Min(Math.Min(cardWidth, barFit), (screenHeight - banner) / WindowPanelHeight), MinInterfaceScale, MaxInterfaceScale);

    /// <summary>The pixels at the bottom of the screen that the banner's band and the bottom bar take.</summary>
    public static float BottomReserve(float interfaceScale, float banner = BannerHeight) => banner + BottomBarHeight * interfaceScale;
}
