using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Scales the interface with the cards and places the bars for the arrangement: in portrait the
/// clock and move count in a bar along the top and the buttons along the bottom, above the banner;
/// in landscape all of them in the one bottom bar, so the cards can take the height.
/// </summary>
public sealed class InterfaceLayout : Component
{
    private const float PortraitLabelWidth = 360, PortraitLabelX = 200;
    private const float LandscapeLabelWidth = 210;
    private const float DealLabelWidth = 230, DealLabelHeight = 30;
    private const float TallestPanel = 1000, PanelMargin = 10;
    private const float NoticeWidth = 780, NoticeMargin = 12;

    public UiRect TopBar = null!;
    public UiImage TopBarShade = null!;
    public UiRect BottomBar = null!;
    public UiRect TimeText = null!;
    public UiRect MoveText = null!;
    public UiRect DealText = null!;
    public UiRect ScoreText = null!;
    public GameObject Windows = null!;
    public UiRect Notice = null!;

    /// <summary>The demo's word that it cannot go on.</summary>
    public UiRect DemoNotice = null!;

    private Color shade;

    protected override void OnCreate() => shade = TopBarShade.Tint;

    public void Apply()
    {
        float u = GameData.UI_SCALE;
        GameObject.LocalScale = new Vector3(u, u, 1);
        AlongBottom(BottomBar, GameData.BANNER_RESERVE / u);
        RaisePanels(u);
        if (GameData.SCREEN == GameData.eScreen.Portrait)
        {
            TopBar.AnchorMin = new Vector2(0, 1);
            TopBar.AnchorMax = Vector2.One;
            TopBar.Pivot = new Vector2(0.5f, 1);
            TopBar.SizeDelta = new Vector2(0, GameControl.TopBarHeight);
            TopBar.GameObject.LocalPosition = Vector3.Zero;
            TopBarShade.Tint = shade;
            Place(TimeText, PortraitLabelWidth, GameControl.TopBarHeight, -PortraitLabelX);
            Place(MoveText, PortraitLabelWidth, GameControl.TopBarHeight, PortraitLabelX);
            Place(DealText, DealLabelWidth, GameControl.TopBarHeight, 0);
        }
        else
        {
            // The same band as the bottom bar: the labels sit at its ends, either side of the buttons.
            AlongBottom(TopBar, GameData.BANNER_RESERVE / u);
            TopBarShade.Tint = shade with { A = 0 };
            float x = GameControl.LandscapeBarWidth / 2 - LandscapeLabelWidth / 2;
            Place(TimeText, LandscapeLabelWidth, GameControl.BottomBarHeight, -x);
            Place(MoveText, LandscapeLabelWidth, GameControl.BottomBarHeight, x);
            // The deal's number in small under the clock: the middle of the band holds the buttons.
            Place(DealText, LandscapeLabelWidth, DealLabelHeight, -x);
            DealText.GameObject.LocalPosition = new Vector3(-x, -GameControl.BottomBarHeight / 2 + DealLabelHeight / 2 + 6, 0);
        }
        PlaceScore();
        // The save problems along the top, under the top bar where there is one; the demo's word just
        // above the bottom bar, where the columns seldom reach.
        float underTop = GameData.SCREEN == GameData.eScreen.Portrait ? GameControl.TopBarHeight : 0;
        PlaceNotice(Notice, 1, -(underTop + NoticeMargin));
        PlaceNotice(DemoNotice, 0, GameData.BANNER_RESERVE / u + GameControl.BottomBarHeight + NoticeMargin);
    }

    /// <summary>
    /// The score under the move count in landscape; in portrait it shares the middle of the top bar
    /// with the deal's name, which keeps the whole middle while no score is shown.
    /// </summary>
    public void PlaceScore()
    {
        bool shown = ScoreText.GameObject.ActiveSelf;
        if (GameData.SCREEN == GameData.eScreen.Portrait)
        {
            float half = GameControl.TopBarHeight / 2;
            Place(DealText, DealLabelWidth, shown ? half : GameControl.TopBarHeight, 0);
            if (shown)
                DealText.GameObject.LocalPosition = new Vector3(0, half / 2, 0);
            Place(ScoreText, DealLabelWidth, half, 0);
            ScoreText.GameObject.LocalPosition = new Vector3(0, -half / 2, 0);
        }
        else
        {
            float x = GameControl.LandscapeBarWidth / 2 - LandscapeLabelWidth / 2;
            Place(ScoreText, LandscapeLabelWidth, DealLabelHeight, x);
            ScoreText.GameObject.LocalPosition = new Vector3(x, -GameControl.BottomBarHeight / 2 + DealLabelHeight / 2 + 6, 0);
        }
    }

    // Centred, unless the tallest panel would then reach under the banner: then every panel is
    // raised, and only the panel: each window's shade still covers the whole screen.
    private void RaisePanels(float u)
    {
        float under = GameData.BANNER_RESERVE + PanelMargin - (App.ScreenHeight / 2f - TallestPanel / 2 * u);
        float raise = GameData.WINDOW_RAISE = Math.Max(0, under);
        for (int i = 0; i < Windows.ChildCount; i++)
        {
            var window = Windows.GetChild(i);
            var panel = window.GetChild(0);
            // A panel that slides in along y is placed on the screen by its tweens; one open now is placed again.
            if (GameController.SlidesAlongY(window.Name))
            {
                if (window.ActiveSelf && panel.Position.Y > 0)
                    panel.Position = panel.Position with { Y = GameController.WindowCentreY(App) };
            }
            else
                panel.LocalPosition = panel.LocalPosition with { Y = raise / u };
        }
    }

    // Centred at the screen's bottom (edge 0) or top (edge 1), as wide as the screen allows; it keeps the height its text gives it.
    private void PlaceNotice(UiRect notice, float edge, float y)
    {
        float room = App.ScreenWidth / GameData.UI_SCALE - 2 * NoticeMargin;
        notice.AnchorMin = notice.AnchorMax = new Vector2(0.5f, edge);
        notice.Pivot = new Vector2(0.5f, edge);
        notice.SizeDelta = new Vector2(Math.Min(NoticeWidth, room), notice.SizeDelta.Y);
        notice.GameObject.LocalPosition = new Vector3(0, y, 0);
    }

    private static void AlongBottom(UiRect bar, float above)
    {
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, GameControl.BottomBarHeight);
        bar.GameObject.LocalPosition = new Vector3(0, above, 0);
    }

    private static void Place(UiRect label, float width, float height, float x)
    {
        label.SizeDelta = new Vector2(width, height);
        label.GameObject.LocalPosition = new Vector3(x, 0, 0);
    }
}
