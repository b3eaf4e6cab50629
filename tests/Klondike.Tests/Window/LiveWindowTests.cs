namespace Klondike.Tests.Window;

/// <summary>The real window played with the real mouse and keyboard on a virtual display.</summary>
[RunsLong(60)]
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

    // The deal as the player sees it: in each column the top card face up and the cards under it
    // face down, fanned one step apart; the stock a back; the foundations empty felt.
    [LiveWindowFact]
    public void The_dealt_table_shows_each_column_fanned_with_only_its_top_card_face_up()
    {
        using var game = new LiveGame("--seed", "3");
        game.WaitForLog("splash: game screen loaded");
        game.Deal();
        var (cardWide, stepTall) = game.CardAndStep();
        var (width, height) = game.Size();
        int half = (int)(cardWide * width * 0.3);
        int strip = Math.Max(2, (int)(stepTall * height * 0.3));
        double cardTall = cardWide * width * 1.4 / height;
        string Seen()
        {
            var wrong = new List<string>();
            for (int c = 0; c < 7; c++)
            {
                var anchor = game.Pile(c);
                var top = Kind(game.Look((anchor.X, anchor.Y + c * stepTall), half));
                if (top != "face")
                    wrong.Add($"column {c}'s top card shows {top}");
                for (int k = 0; k < c; k++)
                {
                    // The visible strip of a covered card: the top of it, above the next card.
                    var under = Kind(game.Look((anchor.X, anchor.Y - cardTall / 2 + (k + 0.5) * stepTall), strip));
                    if (under != "back")
                        wrong.Add($"column {c}'s card {k} shows {under}");
                }
                // Below the top card only felt.
                var below = Kind(game.Look((anchor.X, anchor.Y + c * stepTall + cardTall * 0.75), strip));
                if (below != "felt")
                    wrong.Add($"under column {c} lies {below}");
            }
            if (Kind(game.Look(game.Logged("stock"), half)) is var stock and not "back")
                wrong.Add($"the stock shows {stock}");
            if (Kind(game.Look(game.Logged("waste"), half)) is var waste and not "felt")
                wrong.Add($"the waste shows {waste}");
            return string.Join("; ", wrong);
        }
        string last = "";
        // The last turn may still be drawing: look until the table holds what it should.
        LiveGame.WaitFor(() => (last = Seen()) == "" ? "" : null, "the dealt table", () => last);
    }

    // The window's backend drops a picture's pixels once it holds its own copy: remaking the cards
    // in other colours must never draw an old picture it has let go.
    [LiveWindowFact]
    public void Four_colour_suits_switched_on_and_off_in_the_theme_window_keep_the_game_running()
    {
        using var game = new LiveGame("--seed", "3");
        game.WaitForLog("splash: game screen loaded");
        game.Deal();
        game.Click(game.Button("interface:", "ThemeBtn"));
        game.Click(game.Button("window: ThemeWindow", "CardsTab"));
        var four = game.Button("window: ThemeWindow", "FourColourBtn");
        for (int made = 0; made < 3; made++)
        {
            Thread.Sleep(400);
            game.Click(four);
            game.WaitForMore("cards: pictures made again", made);
        }
        // A frame or two after the last set is in: the game still draws and answers.
        Thread.Sleep(500);
        game.Click(game.Button("window: ThemeWindow", "ThemeCloseBtn"));
        game.WaitForMore("window: ThemeWindow", 0);
        Assert.DoesNotContain("Unhandled", game.Errors());
        game.Look(game.Pile(0));
    }

    // What a patch of the window shows: mostly white is a card's face, mostly blue a card's back, mostly green the felt.
    private static string Kind(byte[] rgb)
    {
        int n = rgb.Length / 3, white = 0, blue = 0, green = 0;
        long sr = 0, sg = 0, sb = 0;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int r = rgb[i], g = rgb[i + 1], b = rgb[i + 2];
            sr += r; sg += g; sb += b;
            if (Math.Min(r, Math.Min(g, b)) > 200)
                white++;
            else if (b > r + 40 && b > g + 20)
                blue++;
            else if (g > r + 20 && g > b + 10)
                green++;
        }
        if (white > n * 0.5)
            return "face";
        if (blue > n * 0.4)
            return "back";
        return green > n * 0.9 ? "felt" : $"something else ({white * 100 / n}% white, {blue * 100 / n}% blue, {green * 100 / n}% green, mean {sr / n},{sg / n},{sb / n}, {n} px)";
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
        Assert.True(a.Length > 0 && a.Length == b.Length, $"pictures of {a.Length} and {b.Length} bytes cannot be compared");
        long sum = 0;
        for (int i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i] - b[i]);
        return (double)sum / a.Length;
    }
}
