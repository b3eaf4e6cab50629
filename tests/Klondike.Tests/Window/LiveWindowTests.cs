namespace Klondike.Tests.Window;

/// <summary>The real window played with the real mouse and keyboard on a virtual display.</summary>
public sealed class LiveWindowTests
{
    [LiveWindowFact]
    public void A_press_and_release_with_no_time_between_them_draws_from_the_stock()
    {
        using var game = new LiveGame("--seed", "3");
        var waste = game.Logged("waste");
        var stock = game.Logged("stock");
        game.WaitForLog("splash: game screen loaded");
        // Enter presses the open window's main button: the deal.
        LiveGame.WaitFor(() =>
        {
            game.Key("Return");
            return game.LogLines().Any(l => l == "table: dealt") ? "" : null;
        }, "the deal");
        byte[] before = game.Look(waste);

        game.Click(stock);

        LiveGame.WaitFor(() => Difference(before, game.Look(waste)) > 40 ? "" : null, "a card on the waste");
    }

    [LiveWindowFact]
    public void A_resized_window_lays_the_table_out_again_and_its_stock_still_takes_a_click()
    {
        using var game = new LiveGame("--seed", "3");
        game.WaitForLog("splash: game screen loaded");
        LiveGame.WaitFor(() =>
        {
            game.Key("Return");
            return game.LogLines().Any(l => l == "table: dealt") ? "" : null;
        }, "the deal");

        foreach (var (w, h, shape) in new[] { (1000, 1000, "landscape"), (720, 1000, "portrait") })
        {
            game.Resize(w, h);
            game.WaitForLog($"table: laid out for {w}x{h} in {shape}");
            Assert.Equal((w, h), game.Size());
            var waste = game.Logged("waste");
            byte[] before = game.Look(waste);
            game.Click(game.Logged("stock"));
            LiveGame.WaitFor(() => Difference(before, game.Look(waste)) > 40 ? "" : null, $"a card on the waste at {w} x {h}");
            Thread.Sleep(500);
        }
    }

    // Mean absolute difference of two equally sized pictures, 0 to 255.
    private static double Difference(byte[] a, byte[] b)
    {
        if (a.Length == 0 || a.Length != b.Length)
            return 0;
        long sum = 0;
        for (int i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i] - b[i]);
        return (double)sum / a.Length;
    }
}
