using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Start;

/// <summary>
/// Every window of the game opens between the top of the screen and the banner's band (which in
/// landscape with adverts off is free for them), over a shade that covers it all.
/// </summary>
public sealed class WindowBoundsTests
{
    public static TheoryData<int, int, bool> Screens => new()
    {
        // width, height, adverts on
        { 720, 620, true },
        { 720, 620, false },
        { 1280, 800, true },
        { 720, 1100, true },
        { 800, 1600, true },
        { 1920, 1080, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_window_fits_above_the_banner_and_its_shade_covers_the_screen(int width, int height, bool ads)
    {
        using var game = new GameHarness(seed: 3, ads: ads);
        game.App.Resize(width, height);
        game.Headless.Frame();
        game.Deal();
        float banner = GameControl.Reserve(GameData.SCREEN, ads);
        var wrong = new List<string>();
        foreach (string name in GameController.WindowNames)
        {
            game.Flow.ShowWindow(name);
            game.Headless.Run(0.6f);
            var window = game.Flow.Window[Array.IndexOf(GameController.WindowNames, name)];
            var (min, size) = window.GetChild(0).Rect!.ScreenRect();
            if (min.Y < banner - 0.5f || min.Y + size.Y > height + 0.5f || min.X < -0.5f || min.X + size.X > width + 0.5f)
                wrong.Add($"{name}'s panel spans {min.X:0},{min.Y:0} to {min.X + size.X:0},{min.Y + size.Y:0}");
            var (shadeMin, shadeSize) = window.Rect!.ScreenRect();
            if (shadeMin.X > 0.5f || shadeMin.Y > 0.5f || shadeMin.X + shadeSize.X < width - 0.5f || shadeMin.Y + shadeSize.Y < height - 0.5f)
                wrong.Add($"{name}'s shade spans {shadeMin.X:0},{shadeMin.Y:0} to {shadeMin.X + shadeSize.X:0},{shadeMin.Y + shadeSize.Y:0}");
            game.Flow.ShowWindow(name);
            game.Headless.Run(0.6f);
            if (name == "WinWindow" || name == "LoseWindow")
            {
                // Closing them deals again.
                game.AgreeIfAsked();
                game.WaitForDeal();
            }
        }
        Assert.Empty(wrong);
    }
}
