using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Play;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Keys;

public sealed class DoubleClickTests : IDisposable
{
    private readonly GameHarness game = new(seed: 2);

    public void Dispose() => game.Dispose();

    // The guard armed by a tap move pressed at (0, 0) at time 10 s; the double-click time is 0.5 s
    // and the spot 0.1 units across.
    public static TheoryData<string, bool, double, float, bool> Cases => new()
    {
        { "at once, same spot", true, 10.05, 0f, true },
        { "just inside the time", true, 10.5, 0.02f, true },
        { "just too late", true, 10.51, 0f, false },
        { "just inside the spot", true, 10.2, 0.1f, true },
        { "another card, however quick", true, 10.1, 0.4f, false },
        { "nothing moved first", false, 10.1, 0f, false },
        { "an earlier press than the one that armed it", true, 9.9, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_second_tap_is_swallowed_only_soon_after_a_tap_move_and_on_its_spot(string what, bool armed, double at, float away, bool swallowed)
    {
        var guard = new DoubleClickGuard { Seconds = 0.5, Distance = 0.1f };
        if (armed)
            guard.Arm(10, Vector2.Zero);
        Assert.True(swallowed == guard.Swallows(at, new Vector2(away, 0)), what);
    }

    // Columns: 4 of clubs, 5 of hearts, 3 of clubs, 4 of diamonds. The waste ends 2 of spades,
    // 3 of hearts, ace of spades (on top, where each next top card lies too).
    private void LayOut()
    {
        game.Deal();
        new Position()
            .Column(0, [], 13)
            .Column(1, [], 18)
            .Column(2, [], 9)
            .Column(3, [], 14)
            .Waste(4, 10, 0)
            .LayOut(game);
    }

    private void Click(Vector2 at)
    {
        game.Headless.PressWorld(at);
        game.Headless.ReleaseWorld(at);
    }

    [Fact]
    public void A_double_click_on_the_waste_sends_one_card_and_a_later_click_the_next()
    {
        LayOut();
        var spot = game.GripOf(game.Card(0));
        Click(spot);
        game.Headless.Frames(12);
        Click(spot + new Vector2(0.02f, 0));
        game.Settle();
        Assert.Equal([0], game.Compute.Collums[7]);
        Assert.Equal([4, 10], game.Stock.ListCardDrawed);
        Assert.Equal(1, game.Flow.MoveCount);
        Assert.Equal(0, game.Headless.Audio.Count("wrong"));
        game.AssertInvariants();

        // Once the double-click time has passed, the same spot plays the card lying there now.
        game.Headless.Run(0.6f);
        Click(spot);
        game.Settle();
        Assert.Equal([13, 10], game.Compute.Collums[0]);
        Assert.Equal([4], game.Stock.ListCardDrawed);
    }

    [Fact]
    public void Quick_clicks_on_different_cards_each_move_their_card()
    {
        LayOut();
        Click(game.GripOf(game.Card(0)));
        game.Headless.Frames(12);
        Click(game.GripOf(game.Card(9)));
        game.Settle();
        Assert.Equal([0], game.Compute.Collums[7]);
        Assert.Equal([14, 9], game.Compute.Collums[3]);
        Assert.Equal(2, game.Flow.MoveCount);
        game.AssertInvariants();
    }

    // 6 of diamonds on the waste (or on column 1), 5 of diamonds on its foundation, 7 of clubs on
    // column 0: a tap plays the order of destinations, a column first; a double-click sends the card
    // up where it can go up, else where the tap sent it.
    public static TheoryData<string, bool, bool, int> DoubleClicks => new()
    {
        // what, from the waste (else from column 1), the foundation reached the 5, where the card ends
        { "a tap from the waste", true, true, 0 },
        { "a double-click from the waste", true, true, 9 },
        { "a double-click from a column", false, true, 9 },
        { "a double-click with nowhere to go up", true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(DoubleClicks))]
    public void A_double_click_sends_a_card_up_where_it_can_go_up_and_one_undo_takes_it_back(string what, bool fromWaste, bool upToFive, int ends)
    {
        game.Deal();
        // A face-down card stays, so that no offer to finish comes up.
        var position = new Position().Column(0, [], C(7, 1)).Column(4, [C(13, 1)], C(10, 0)).Foundation(9, 3, upToFive ? 5 : 4);
        if (fromWaste)
            position.Waste(C(6, 3));
        else
            position.Column(1, [C(9, 0)], C(6, 3));
        position.LayOut(game);
        bool twice = what.StartsWith("a double", StringComparison.Ordinal);
        var spot = game.GripOf(game.Card(C(6, 3)));
        if (!upToFive)
            ends = 0;

        Click(spot);
        game.Headless.Frames(12);
        if (twice)
            Click(spot + new Vector2(0.02f, 0));
        game.Settle();
        game.Headless.Run(0.6f);
        game.Settle();

        Assert.True(game.Compute.Collums[ends].Contains(C(6, 3)), $"{what}: the card is not on pile {ends}");
        Assert.Equal(1, game.Flow.MoveCount);
        game.AssertInvariants();
        game.Table.HandleUndo();
        game.Settle();
        if (fromWaste)
            Assert.Equal([C(6, 3)], game.Stock.ListCardDrawed);
        else
            Assert.Equal(C(6, 3), game.Compute.Collums[1][^1]);
        game.AssertInvariants();
    }
}
