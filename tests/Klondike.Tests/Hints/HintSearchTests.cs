/*
 * Checks which moves the hint search reports and when a position counts as lost. Both theories
 * look up a named board in a dictionary, lay it over the dealt game and compare the result with
 * the expectation stored beside it. For hints the comparison has two stages: Describe turns both
 * sides into text to match cards and destinations, then the exact target positions are compared
 * one by one. A separate test proves that the board without useful moves does have a legal one, so
 * its empty hint list is a choice of the search.
 */
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;
using static Klondike.Tests.Position;
using static Klondike.Tests.Hints.Positions;

namespace Klondike.Tests.Hints;

public sealed class HintSearchTests : IDisposable
{
    private readonly GameHarness game = new(seed: 3);

    public HintSearchTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each board is a function, so every test builds a fresh Position. A hint from the waste is
    /// written as column 0, place 0. Steps are the cards already in the target column, or 0 on a
    /// foundation. Depth depends on the source: a card from a column takes the negated count of the
    /// column it leaves (four cards give -4), a waste card the negated count of the pile it goes to
    /// (onto five cards gives -5).
    /// </summary>
    private static readonly Dictionary<string, (Func<Position> Board, ExpectedHint[] Hints)> Cases = new()
    {
        ["a nine-eight run over face-down cards goes onto the ten"] = (
            () => new Position().Column(2, TwoDown, C(9, 0), C(8, 2)).Column(4, [], C(10, 2)),
            [new(2, 2, [C(9, 0), C(8, 2)], new Spot(4, 1, -4))]),
        ["the eight of that run is hinted alone only when a foundation takes it"] = (
            () => new Position().Column(2, TwoDown, C(9, 0), C(8, 2)).Column(4, [], C(10, 2)).Foundation(7, 2, 7),
            [new(2, 2, [C(9, 0), C(8, 2)], new Spot(4, 1, -4)), new(2, 3, [C(8, 2)], new Spot(7, 0, -4))]),
        ["a king at place 0 stays; a king at place 3 goes to every empty column's anchor"] = (
            () => new Position().Column(0, [], C(13, 0)).Column(5, [C(2, 2), C(3, 2), C(4, 2)], C(13, 1)),
            [new(5, 3, [C(13, 1)], new Spot(1, 0, -4), new Spot(2, 0, -4), new Spot(3, 0, -4), new Spot(4, 0, -4), new Spot(6, 0, -4))]),
        ["an ace goes to each empty foundation, not onto a two of its own colour"] = (
            () => new Position().Column(4, TwoDown, C(1, 2)).Column(1, [], C(2, 3)).Foundation(8, 0, 1).Foundation(10, 1, 1),
            [new(4, 2, [C(1, 2)], new Spot(7, 0, -3), new Spot(9, 0, -3))]),
        ["a run at place 0 of a column with nothing face down goes to every column that takes it"] = (
            () => new Position().Column(0, [], C(8, 2), C(7, 0)).Column(3, [], C(9, 0)).Column(5, [], C(9, 1)),
            [new(0, 0, [C(8, 2), C(7, 0)], new Spot(3, 1, -2), new Spot(5, 1, -2))]),
        ["the waste's top card onto a column of five cards"] = (
            () => new Position().Column(3, [C(2, 2), C(3, 2), C(4, 2), C(5, 2)], C(11, 0)).Waste(C(5, 3), C(10, 2)),
            [new(0, 0, [C(10, 2)], new Spot(3, 5, -5))]),
        ["the waste's top card to a foundation and a column, each at the negated count of its pile"] = (
            () => new Position().Column(6, [C(7, 3)], C(4, 2)).Foundation(8, 1, 2).Waste(C(3, 1)),
            [new(0, 0, [C(3, 1)], new Spot(8, 0, -2), new Spot(6, 2, -2))]),
        ["a waste ace goes to every empty foundation at depth 0"] = (
            () => new Position().Foundation(7, 0, 3).Waste(C(1, 1)),
            [new(0, 0, [C(1, 1)], new Spot(8, 0, 0), new Spot(9, 0, 0), new Spot(10, 0, 0))]),
        ["tableau hints come by column, then the waste's"] = (
            ThreeHints,
            [new(1, 1, [C(9, 0), C(8, 2)], new Spot(4, 1, -3)),
             new(2, 2, [C(1, 3)], new Spot(7, 0, -3), new Spot(8, 0, -3), new Spot(9, 0, -3), new Spot(10, 0, -3)),
             new(0, 0, [C(9, 1)], new Spot(4, 1, -1))]),
        ["a two with a card on it goes nowhere, though its foundation is open; the ace on it goes up"] = (
            () => new Position().Column(3, [C(6, 0)], C(2, 2), C(1, 1)).Foundation(9, 2, 1),
            [new(3, 2, [C(1, 1)], new Spot(7, 0, -3), new Spot(8, 0, -3), new Spot(10, 0, -3))]),
        ["legal moves but none useful, and an unplayable waste card"] = (
            () => NoUsefulMove().Waste(C(5, 3)),
            []),
    };

    /// <summary>
    /// Only the name goes through the theory, so each case is listed readably and the board itself
    /// is looked up in the test.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_hint_button_finds_exactly_the_useful_moves(string name)
    {
        var (board, expected) = Cases[name];
        board().LayOut(game);
        game.Click("HintBtn");
        var found = game.Compute.m_Hint;
        // Order matters here, both of the hints and of the destinations within a hint.
        Assert.Equal(Describe(expected), Describe(found));
        var pos = game.Compute.PosCollums;
        // The texts hold no positions, so these are compared here. Having passed the check above,
        // both sides have the same hints and destinations in the same order, and h and d fit both.
        for (int h = 0; h < expected.Length; h++)
            for (int d = 0; d < expected[h].To.Length; d++)
            {
                var (pile, steps, depth) = expected[h].To[d];
                // The height comes from the game's own fan offset, so the cases can state whole
                // steps instead of coordinates.
                var want = new Vector3(pos[pile].X, pos[pile].Y - game.Compute.FanOffset(pile, steps), depth);
                Assert.True(Vector3.Distance(want, found[h].ListPos[d]) < 1e-4f, $"hint {h} spot {d}: {found[h].ListPos[d]}, want {want}");
            }
    }

    [Fact]
    public void The_board_without_useful_moves_still_has_a_legal_one()
    {
        NoUsefulMove().LayOut(game);
        var seven = game.Card(C(7, 2));
        // Aims one fan step below the anchor of column 2, at the face-up eight that lies on one
        // face-down card.
        game.Drag(seven, game.Compute.PosCollums[2] - new Vector2(0, GameData.CARD_RATIO));
        game.Settle();
        // The seven of suit 2 is accepted on the eight of suit 1 because their colours differ,
        // although the search does not offer the move.
        Assert.Equal([C(4, 0), C(8, 1), C(7, 2)], game.Compute.Collums[2]);
        Assert.Null(game.Invariants());
    }

    /// <summary>
    /// The first case reads "2/2 [32,30] -&gt; 4": column and place, the card values, then the
    /// target piles. Both overloads must write the same format or equal hints would not match.
    /// </summary>
    private static string Describe(IEnumerable<ExpectedHint> hints) =>
        string.Join(" | ", hints.Select(h => $"{h.Collum}/{h.Index} [{string.Join(",", h.Cards)}] -> {string.Join(",", h.To.Select(t => t.Pile))}"));

    private static string Describe(IEnumerable<Hint> hints) =>
        string.Join(" | ", hints.Select(h => $"{h.Collum}/{h.Index} [{string.Join(",", h.ListCard)}] -> {string.Join(",", h.ListDes)}"));

    /// <summary>
    /// Any card left in the stock prevents a loss, even a five that fits nowhere. With the stock
    /// empty, each waste card counts however deep it lies. The legal seven onto the eight is on all
    /// these boards and does not save the lost ones. RestFaceDownUnder keeps the unnamed cards out
    /// of the stock.
    /// </summary>
    private static readonly Dictionary<string, (Func<Position> Board, bool Lost)> LoseCases = new()
    {
        ["empty stock and empty waste"] = (() => NoUsefulMove().RestFaceDownUnder(1), true),
        ["one card left in the stock"] = (() => NoUsefulMove().Stock(C(5, 3)).RestFaceDownUnder(1), false),
        ["one card in the stock and a waste that fits nowhere"] = (() => NoUsefulMove().Stock(C(12, 2)).Waste(C(5, 3), C(10, 1)).RestFaceDownUnder(1), false),
        ["a waste that fits nowhere"] = (() => NoUsefulMove().Waste(C(5, 3), C(10, 1)).RestFaceDownUnder(1), true),
        ["an ace at the bottom of the waste under two unplayable cards"] = (() => NoUsefulMove().Waste(C(1, 0), C(5, 3), C(10, 1)).RestFaceDownUnder(1), false),
        ["a seven for a column's eight buried in the waste"] = (() => NoUsefulMove().Waste(C(7, 3), C(5, 3), C(10, 1)).RestFaceDownUnder(1), false),
        ["a three for the foundation buried in the waste"] = (() => NoUsefulMove().Waste(C(10, 1), C(3, 3), C(5, 3)).RestFaceDownUnder(1), false),
    };

    public static TheoryData<string> LoseCaseNames => [.. LoseCases.Keys];

    [Theory]
    [MemberData(nameof(LoseCaseNames))]
    public void A_game_is_lost_only_with_an_empty_stock_and_no_waste_card_that_fits(string name)
    {
        var (board, lost) = LoseCases[name];
        board().LayOut(game);
        // Asked directly, without the hint button, so the rule is tested apart from the window
        // that reports it.
        Assert.Equal(lost, game.Compute.CheckLose());
    }
}
