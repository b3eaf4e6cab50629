/*
 * Checks what becomes of a card that is pressed, dragged and released: which pile takes it, what a
 * refusal puts back, what a move uncovers, and how a card caught in flight follows the pointer.
 * Each test case gets a freshly dealt game and nearly always replaces the deal with a small
 * position, so the legal piles are known. Piles 0 to 6 are columns and 7 to 10 foundations; a
 * card's value is four times its rank, counted from 0 for the ace, plus its suit. Checks made
 * before Settle are about the rules' state, which changes at the release, ahead of the pictures.
 */
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

public sealed class TouchAndDragTests : IDisposable
{
    private readonly GameHarness game = new(seed: 3);

    public TouchAndDragTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    // The two of suit 0 (4) lies on a face-down card in column 1; it fits foundation 8 (the ace 0)
    // and the threes of the other colour on columns 0 and 5, so its destinations are [8, 0, 5].
    // Column 3 shows a card it cannot go on; column 6 keeps a face-down card so the finish is not offered.
    private void LayOutTwoWithThreeDestinations() =>
        new Position()
            .Column(6, [45], 51)
            .Column(0, [], 10)
            .Column(1, [20], 4)
            .Column(3, [], 30)
            .Column(5, [], 11)
            .Foundation(8, 0, 1)
            .LayOut(game);

    /// <summary>
    /// The number is the pile that must receive card 4, or -1 when it must go back. A tap and a
    /// press with a release but no drag step differ here: the first expects foundation 8, the
    /// second column 0.
    /// </summary>
    public static TheoryData<string, int> Gestures => new()
    {
        { "tap in place", 8 },
        { "press and release with no drag step", 0 },
        { "drag over column 5", 5 },
        { "drag over foundation 8", 8 },
        { "drag straight down four card heights", 8 },
        { "drag down and less than half a card sideways", 8 },
        { "drag sideways over column 3", -1 },
        { "drag up to the waste's spot", -1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_release_drops_on_the_legal_pile_under_it_else_taps_to_the_first_destination_else_goes_back(string gesture, int expected)
    {
        LayOutTwoWithThreeDestinations();
        var card = game.Card(4);
        var grip = game.GripOf(card);
        // Both are taken before the gesture, so that a refusal can be shown to change nothing but
        // to play one more wrong sound.
        string before = game.Dump();
        int wrong = game.Headless.Audio.Count("wrong");
        switch (gesture)
        {
            case "tap in place": game.Tap(4); break;
            case "press and release with no drag step": game.PressRelease(4); break;
            case "drag over column 5": game.DragTo(4, 5); break;
            case "drag over foundation 8": game.DragTo(4, 8); break;
            // World Y grows upwards, so a minus moves down. No legal pile lies there, and with no
            // sideways movement the release counts as a tap and goes to 8, the first destination.
            case "drag straight down four card heights": game.Drag(card, grip - new Vector2(0, 4 * GameData.CARD_HEIGHT)); break;
            // At 0.45 of a card's width the drag still counts as a tap; over column 3, a whole
            // pile away, it is refused.
            case "drag down and less than half a card sideways": game.Drag(card, grip + new Vector2(0.45f * GameData.CARD_WIDTH, -3)); break;
            case "drag sideways over column 3": game.DragTo(4, 3); break;
            // The card keeps the hold it was grabbed by: its centre, not the pointer, comes to rest on the waste's spot.
            case "drag up to the waste's spot": game.Drag(card, game.Compute.GetPositionDraw() + (grip - game.WorldOf(card))); break;
        }

        if (expected < 0)
        {
            Assert.Equal(before, game.Dump());
            Assert.Empty(game.Compute.m_Undo);
            Assert.Equal(0, game.Flow.MoveCount);
            // Checked with no Settle in between: a refused card is back at once on its place above
            // the face-down 20.
            PlayInput.AssertAt(game.Spot(1, 1), game.PositionOf(4));
            Assert.Equal(wrong + 1, game.Headless.Audio.Count("wrong"));
        }
        else
        {
            Assert.Equal(4, game.Compute.Collums[expected][^1]);
            Assert.Equal([20], game.Compute.Collums[1]);
            // CardFlip counts the cards still face down in a column; the move turned up 20, the
            // only one in column 1.
            Assert.Equal(0, game.Compute.CardFlip[1]);
            var record = Assert.Single(game.Compute.m_Undo);
            // Card 4 lay at index 1 of column 1, hence the two ones. IsFlip is true because the
            // move turned a card up, which an undo has to turn back.
            Assert.Equal((1, 1, expected, true), (record.Index, record.Collum, record.CollumDes, record.IsFlip));
            Assert.Equal([4], record.ListCard);
            Assert.Equal(1, game.Flow.MoveCount);
        }
        // Accepted or refused, a release must leave nothing of the drag behind, or the next press
        // would start from old state.
        Assert.Empty(game.Compute.m_Result);
        Assert.Empty(game.Compute.CurrentCardDarg);
        Assert.False(game.Compute.isDrag);
        Assert.Equal(0, game.Compute.CurrentCollum);
        game.Settle();
        game.AssertInvariants();
        Assert.Empty(game.Table.Result);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void An_ace_released_over_a_later_empty_foundation_lands_there_not_on_the_first(int foundation)
    {
        // Card 1 is the ace of suit 1, alone in column 6. All four foundations are empty, so each
        // would take it and only the place of release can decide.
        new Position().Column(6, [], 1).Column(0, [], 10).LayOut(game);
        game.DragTo(1, foundation);
        game.Settle();
        Assert.Equal([1], game.Compute.Collums[foundation]);
        Assert.Empty(game.Compute.Collums[6]);
        game.AssertInvariants();

        game.Click("UndoBtn");
        game.Settle();
        // Without a drag the same ace goes to 7, the first empty foundation, which shows that the
        // drag chose the pile above.
        game.Tap(1);
        game.Settle();
        Assert.Equal([1], game.Compute.Collums[7]);
        game.AssertInvariants();
    }

    [Fact]
    public void A_waste_card_refused_goes_back_at_once_to_the_waste_spot_at_its_own_depth()
    {
        // Card 16 is a five and card 30 an eight, so column 3 must refuse it.
        new Position().Column(3, [], 30).Waste(12, 13, 14, 15, 16).LayOut(game);
        string before = game.Dump();
        game.DragTo(16, 3);
        var draw = game.Compute.GetPositionDraw();
        // Waste cards lie one unit nearer for each place: the fifth, at index 4, has depth -4. Any
        // other depth could put it behind the cards it covers.
        PlayInput.AssertAt(new Vector3(draw, -4), game.PositionOf(16));
        Assert.Equal(-4, game.Compute.Held.WasteDepth);
        Assert.Equal(before, game.Dump());
        Assert.Empty(game.Compute.m_Undo);
        game.Settle();
        game.AssertInvariants();
    }

    [Fact]
    public void Uncovering_the_last_face_down_card_offers_the_finish_and_blocks_the_table_before_the_card_turns()
    {
        // Card 20 is the only one face down in the columns, and the tap sends 4 onto its ace on
        // foundation 8, which uncovers 20.
        new Position().Column(0, [], 10).Column(2, [20], 4).Foundation(8, 0, 1).LayOut(game);
        var window = game.App.CurrentScene.Find("AutoWinWindow")!;
        var hidden = game.Card(20);
        game.Tap(4);

        // These checks run before Settle: the window is already open and the boxes of the stock, a
        // column card and a foundation card are off, though 20 still shows its back.
        Assert.True(window.ActiveSelf);
        Assert.False(hidden.IsFlip);
        Assert.False(game.Stock.m_Box.Enabled);
        Assert.False(game.Card(10).m_Box.Enabled);
        Assert.False(game.Card(0).m_Box.Enabled);
        // Until the run lands and the turn is half done, the card still shows its back.
        while (hidden.GameObject.LocalScale.X > 0.01f || !hidden.IsFlip)
        {
            Assert.True(window.ActiveSelf);
            game.Headless.Frame();
            // Bounds the loop by game time, so a card that never turns fails the test and does not
            // hang it.
            Assert.True(game.App.Clock.Time < 10);
        }
        game.Settle();
        Assert.True(hidden.IsFlip);
        Assert.Equal(0, game.Compute.CardFlip[2]);

        // The open window takes every press: the table does not pick anything up.
        int records = game.Compute.m_Undo.Count;
        game.Tap(10);
        game.TapStock();
        game.Settle();
        Assert.Empty(game.Table.Result);
        Assert.Equal(records, game.Compute.m_Undo.Count);
        Assert.Equal([10], game.Compute.Collums[0]);
    }

    [Fact]
    public void Moving_the_last_face_up_card_off_two_face_down_ones_turns_up_the_upper_one_only()
    {
        // Cards 40 and 45 both stay face down after the move, so the finish must not be offered.
        new Position().Column(4, [40, 44], 4).Column(6, [45], 51).Foundation(8, 0, 1).LayOut(game);
        game.Tap(4);
        // Of the two face-down cards one is left: the count falls from 2 to 1 at the tap, while
        // card 44 is seen to turn only later.
        Assert.Equal(1, game.Compute.CardFlip[4]);
        Assert.True(game.Compute.m_Undo[^1].IsFlip);
        game.Settle();
        Assert.True(game.Card(44).IsFlip);
        Assert.False(game.Card(40).IsFlip);
        Assert.False(game.App.CurrentScene.Find("AutoWinWindow")!.ActiveSelf);
        game.AssertInvariants();
    }

    public static TheoryData<string> Flights => new() { "waste top re-laid after a three-card draw", "run flying back by undo" };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_card_grabbed_while_it_still_settles_follows_the_pointer_every_frame(string flight)
    {
        int value;
        if (flight == "run flying back by undo")
        {
            LayOutTwoWithThreeDestinations();
            game.Tap(4);
            game.Settle();
            game.Click("UndoBtn");
            // Two frames into the flight back, card 4 is still short of its column.
            game.Headless.Frames(2);
            value = 4;
        }
        else
        {
            GameData.MODEDRAW = GameData.eModeDraw.ThreeCard;
            game.TapStock();
            game.Headless.Frames(4);
            value = game.Stock.ListCardDrawed[^1];
        }
        // If nothing were moving any more, the card would be an ordinary resting one and the test
        // would prove nothing.
        Assert.True(game.App.Tweens.Count > 0);
        var card = game.Card(value).GameObject;
        // Aims 0.1 left of where the card is at this moment, not of the place it is flying to.
        var at = new Vector2(card.Position.X - 0.1f, card.Position.Y);
        game.Headless.PressWorld(at);
        Assert.Equal(value, Assert.Single(game.Table.Result));
        // Where the card was held, relative to the pointer, when it was pressed.
        var hold = game.Compute.Held.GrabOffset;
        // The press was 0.1 from the card's centre, so the hold has to be about that long; 0.2
        // leaves room for a little movement.
        Assert.True(hold.Length() < 0.2f);
        for (int i = 1; i <= 24; i++)
        {
            var to = at + new Vector2(-0.05f * i, -0.12f * i);
            game.Headless.MoveWorld(to);
            // A flight still running would pull the card away from the pointer, so the distance is
            // checked after each move and not only at the end.
            Assert.True(Vector2.Distance(to + hold, new Vector2(card.Position.X, card.Position.Y)) < 1e-3f,
                $"frame {i}: card at {card.Position}, pointer at {to}");
            // Lower Z is nearer, so this keeps the held card in front.
            Assert.True(card.Position.Z <= -GameData.DEPT);
        }
        // This is the point of the last move (24 x 0.05 = 1.2 and 24 x 0.12 = 2.88), so the
        // release itself adds no jump.
        game.Headless.ReleaseWorld(at + new Vector2(-1.2f, -2.88f));
        game.Settle();
        game.AssertInvariants();
        // Taking back every move, with a check after each, shows that the interrupted flight left
        // no wrong record.
        while (game.Compute.m_Undo.Count > 0)
        {
            game.Click("UndoBtn");
            game.Settle();
            game.AssertInvariants();
        }
    }
}
