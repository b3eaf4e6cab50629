using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Lays the game screen out again when the window changes size: metrics, piles, cards, interface and felt.</summary>
public sealed class ScreenLayout : Component
{
    public GameControl Metrics = null!;
    public InterfaceLayout Interface = null!;
    public CardPictureSizer Pictures = null!;
    public PanelPictureSizer Panels = null!;

    protected override void OnCreate() => App.ScreenResized += Relayout;

    protected override void OnStart()
    {
        // The pictures were made for the window as it was when the load began, and a window resized
        // while the splash showed kept them: from a 2764 x 1728 window made 1024 x 768, cards four
        // times their size and 17 MiB more memory for as long as the size stayed.
        Pictures.Check();
        Panels.Check();
        Interface.Apply();
        ButtonPlaces.Log(App, "interface:", GameObject.Scene.Find("BottomBar")!);
        // Scripts that drive the window wait for this rather than for a guessed time.
        App.Log.Line("game screen: shown");
    }

    protected override void OnDestroy() => App.ScreenResized -= Relayout;

    public void Relayout()
    {
        var compute = Compute.m_Instance;
        var before = Table.Placement.Of(compute);
        Metrics.InitGameData();
        compute.SetLayout();
        Table.m_Instance.Relayout(before);
        Interface.Apply();
        GameController.instance.FitBackground();
        Pictures.Check();
        Panels.Check();
        compute.LogLayout();
        ButtonPlaces.Log(App, "interface:", GameObject.Scene.Find("BottomBar")!);
        var flow = GameController.instance;
        for (int i = 0; i < flow.Window.Length; i++)
            if (flow.Window[i].ActiveSelf)
                ButtonPlaces.Log(App, "window: " + GameController.WindowNames[i], flow.Window[i]);
        App.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"table: laid out for {App.ScreenWidth}x{App.ScreenHeight} in {(GameData.SCREEN == GameData.eScreen.Portrait ? "portrait" : "landscape")}, cards {GameData.CARD_WIDTH * 100:0} px wide"));
    }
}
