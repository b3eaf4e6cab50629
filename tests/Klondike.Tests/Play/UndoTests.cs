/*
 * Checks that undo restores the exact position after a move, a draw or a recycle. The constructor
 * deals a seeded game without drawing frames, and each test lays a fixed position over that deal
 * before taking its dumps. The theory makes one move, checks the record it pushed on the undo
 * list, then clicks undo and compares dumps, counters and the list with their earlier values.
 * Settle lets started moves finish, so it runs before the next input and before cards are
 * compared.
 */
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

public sealed class UndoTests : IDisposable
{
    private readonly GameHarness game = new(seed: 17);

    public UndoTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    private void LayOut() => game.LayOutMixedPosition();

    public static TheoryData<string> Kinds => new()
    {
        "run off a face-down card",
        "card off a face-up card",
        "card to a foundation off a face-down card",
        "foundation card to another foundation",
        "waste card",
        "one-card draw",
        "three-card draw",
        "recycle",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Undo_takes_back_each_kind_of_record_to_the_exact_position(string kind)
    {
        LayOut();
        // Kept as the live list, not a copy: the loop below ends because each tap takes cards from
        // it.
        var stock = game.Stock.ListCardResult;
        if (kind == "recycle")
        {
            // Emptying the stock makes the next tap a recycle. These draws add records and moves
            // of their own, so the baselines are read only afterwards.
            GameData.MODEDRAW = GameData.eModeDraw.ThreeCard;
            while (stock.Count > 0)
            {
                game.TapStock();
                game.Settle();
            }
        }
        string board = game.Dump(), cards = game.CardDump();
        int records = game.Compute.m_Undo.Count, moves = game.Flow.MoveCount;
        (int Index, int Collum, int CollumDes, int[] ListCard, bool IsFlip) expected;
        switch (kind)
        {
            case "run off a face-down card":
                game.Tap(18);
                // Card 18 lies at place 1 of column 4 with 13 on it, so both go and the face-down
                // card at place 0 is uncovered: flip is true. In the next case 13 leaves from
                // place 2 and uncovers 18, already face up: flip is false.
                expected = (1, 4, 2, [18, 13], true);
                break;
            case "card off a face-up card":
                game.Tap(13);
                expected = (2, 4, 3, [13], false);
                break;
            case "card to a foundation off a face-down card":
                game.Tap(4);
                expected = (1, 1, 8, [4], true);
                break;
            case "foundation card to another foundation":
                game.Tap(0);
                expected = (0, 8, 7, [0], false);
                break;
            case "waste card":
                game.Tap(2);
                expected = (1, 12, 7, [2], false);
                break;
            case "one-card draw":
                GameData.MODEDRAW = GameData.eModeDraw.OneCard;
                // Read before the tap, which takes this card off the stock.
                expected = (game.Card(stock[^1]).m_Index, 11, 11, [stock[^1]], false);
                game.TapStock();
                break;
            case "three-card draw":
                GameData.MODEDRAW = GameData.eModeDraw.ThreeCard;
                // The drawn cards are listed from the end of the stock backwards, and the index is
                // that of the last one.
                expected = (stock.Count - 1, 11, 11, [stock[^1], stock[^2], stock[^3]], false);
                game.TapStock();
                break;
            default:
                // A recycle names no card, so index and card are both -1.
                expected = (-1, 11, 11, [-1], false);
                game.TapStock();
                break;
        }
        var r = game.Compute.m_Undo[^1];
        Assert.Equal(records + 1, game.Compute.m_Undo.Count);
        // Compared as text because a tuple compares its array by reference, not by content.
        Assert.Equal(Describe(expected), Describe((r.Index, r.Collum, r.CollumDes, r.ListCard.ToArray(), r.IsFlip)));
        game.Settle();
        game.AssertInvariants();
        // Without a visible change, the comparison after the undo would prove nothing.
        Assert.NotEqual(board, game.Dump());

        int afterMove = game.Flow.MoveCount;
        game.Click("UndoBtn");
        Assert.Equal(afterMove + 1, game.Flow.MoveCount);
        // The piles must be back right after the click; the cards themselves are compared once
        // they have settled.
        Assert.Equal(board, game.Dump());
        game.Settle();
        game.AssertInvariants();
        Assert.Equal(cards, game.CardDump());
        Assert.Equal(records, game.Compute.m_Undo.Count);
        // A move and its undo count one each. The tap that recycles counts nothing, so only its
        // undo is added.
        Assert.Equal(moves + (kind == "recycle" ? 1 : 2), game.Flow.MoveCount);
    }

    private static string Describe((int Index, int Collum, int CollumDes, int[] ListCard, bool IsFlip) r) =>
        $"index {r.Index}, from {r.Collum} to {r.CollumDes}, cards [{string.Join(",", r.ListCard)}], flip {r.IsFlip}";

    [Fact]
    public void Undo_with_nothing_recorded_changes_nothing()
    {
        LayOut();
        string board = game.Dump();
        game.Click("UndoBtn");
        game.Settle();
        // An undo that finds no record is not counted as a move.
        Assert.Equal(0, game.Flow.MoveCount);
        Assert.Equal(board, game.Dump());
    }

    [Fact]
    public void Two_undos_take_back_the_last_two_records_newest_first()
    {
        LayOut();
        string start = game.Dump();
        game.Tap(13);
        game.Settle();
        string middle = game.Dump();
        game.Tap(18);
        game.Settle();
        game.Click("UndoBtn");
        game.Settle();
        // Matching the middle position shows that the later move, of 18, was the one taken back
        // first.
        Assert.Equal(middle, game.Dump());
        game.Click("UndoBtn");
        game.Settle();
        Assert.Equal(start, game.Dump());
        game.AssertInvariants();
    }
}
