namespace Klondike.Tests.Window;

/// <summary>The real window played with the real mouse and keyboard on a virtual display.</summary>
[Collection("Window")]
public sealed class LiveWindowTests
{
    [LiveWindowFact]
    public void A_press_and_release_with_no_time_between_them_draws_from_the_stock()
    {
        using var game = new LiveGame("--seed", "3");
        var waste = game.Logged("waste");
        var stock = game.Logged("stock");
        game.WaitForLog("splash: game screen loaded");
        game.Deal();
        byte[] before = game.Look(waste);

        game.Click(stock);

        LiveGame.WaitFor(() => Difference(before, game.Look(waste)) > 40 ? "" : null, "a card on the waste");
    }

    // Each frame draws again only where things changed, onto the frame before: a card dragged over
    // the table and sent back must leave it exactly as it was, with no trace of where it went.
    [LiveWindowFact]
    public void A_card_dragged_across_the_table_and_refused_leaves_no_trace()
    {
        using var game = new LiveGame("--seed", "3");
        game.WaitForLog("splash: game screen loaded");
        game.Deal();
        Thread.Sleep(1500);
        // Column 0 holds one card, face up; the stock takes no card, so the drop is refused.
        var card = game.Pile(0);
        var stock = game.Logged("stock");
        var path = Enumerable.Range(0, 25).Select(i => Lerp(card, stock, i / 24.0)).ToArray();
        var spots = new[] { 0.3, 0.5, 0.7 }.Select(t => Lerp(card, stock, t)).ToArray();
        var before = spots.Select(s => game.Look(s, 40)).ToArray();

        game.Drag([.. path, .. path.Reverse().Skip(12), stock]);

        Thread.Sleep(1000);
        for (int i = 0; i < spots.Length; i++)
            Assert.True(Difference(before[i], game.Look(spots[i], 40)) < 0.5, $"the table at {spots[i]} changed");
        Assert.True(Difference(game.Look(card, 10), game.Look(Lerp(card, stock, 0.5), 10)) > 10, "the card should be back in its column");
    }

    private static (double X, double Y) Lerp((double X, double Y) a, (double X, double Y) b, double t) =>
        (a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    [LiveWindowFact]
    public void A_resized_window_lays_the_table_out_again_and_its_stock_still_takes_a_click()
    {
        using var game = new LiveGame("--seed", "3");
        game.WaitForLog("splash: game screen loaded");
        game.Deal();

        foreach (var (w, h, shape) in new[] { (1000, 1000, "landscape"), (720, 1000, "portrait") })
        {
            game.Resize(w, h);
            game.WaitForLog($"table: laid out for {w}x{h} in {shape}");
            Assert.Equal((w, h), game.Size());
            var waste = game.Logged("waste");
            // The layout is logged before the frame at the new size is drawn: look once it holds still.
            byte[] before = game.Look(waste);
            LiveGame.WaitFor(() =>
            {
                Thread.Sleep(300);
                var now = game.Look(waste);
                bool still = Difference(before, now) < 1;
                before = now;
                return still ? "" : null;
            }, $"the frame at {w} x {h}");
            game.Click(game.Logged("stock"));
            LiveGame.WaitFor(() => Difference(before, game.Look(waste)) > 40 ? "" : null, $"a card on the waste at {w} x {h}");
            // The draw taken back leaves the waste empty again, so the next size's draw shows plainly.
            Thread.Sleep(500);
            // Each draw is the only move on the undo list, so pressing again while it flies home is harmless.
            game.PressUntil("z", () => Difference(before, game.Look(waste)) < 10, TimeSpan.FromSeconds(1.5), $"the draw taken back at {w} x {h}");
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
