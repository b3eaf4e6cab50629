/*
 * Exercises keyboard play on a live table and checks the result in the columns, the move count,
 * the undo records, the sounds and the highlight objects. The constructor deals, then lays a fixed
 * position over the deal, so a test can name its cards in advance. KeyPlayer sends the keys and
 * steers by the focus it reads back from KeyboardPlay. A drop starts a flight that lasts some
 * frames, so the tests call Settle before they read the columns.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Play;

namespace Klondike.Tests.Keys;

public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameHarness game = new(seed: 4);
    private readonly KeyPlayer keys;

    public KeyboardPlayTests()
    {
        game.Deal();
        // The player can only be made here, since it needs the game that the field initialiser
        // creates.
        keys = new KeyPlayer(game);
        // Column 1: the jack of hearts; column 2: the queen of spades; column 3: the ten of spades
        // on a face-down card; column 6 keeps face-down cards.
        new Position()
            .Column(1, [], Card(11, 2))
            .Column(2, [], Card(12, 0))
            .Column(3, [Card(4, 3)], Card(10, 0))
            .Column(6, [Card(13, 0), Card(12, 1)], Card(11, 3))
            .LayOut(game);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Numbers a card from its rank, counted from 1 for the ace, and its suit, 0 for spades and 2
    /// for hearts. The jack of hearts is (11 - 1) * 4 + 2 = 42 and the queen of spades (12 - 1) * 4
    /// + 0 = 44.
    /// </summary>
    private static int Card(int rank, int suit) => (rank - 1) * 4 + suit;

    private KeyboardPlay Play => KeyboardPlay.instance!;

    [Fact]
    public void The_focus_shows_at_the_first_arrow_without_moving_and_hides_at_a_mouse_press()
    {
        Assert.False(Play.Visible);
        // The focus has a place even while it is hidden. Keeping that place proves that the first
        // arrow only reveals it.
        var at = Play.Focus;
        keys.Press(Key.Left);
        Assert.True(Play.Visible);
        Assert.Equal(at, Play.Focus);
        Assert.True(game.App.CurrentScene.Find("FocusFrame")!.ActiveSelf);

        game.TapStock();
        Assert.False(Play.Visible);
        Assert.False(game.App.CurrentScene.Find("FocusFrame")!.ActiveSelf);
    }

    /// <summary>
    /// Picks up with Enter and drops with Space, so both keys are shown to work for a held run.
    /// </summary>
    [Fact]
    public void A_run_picked_up_and_dropped_on_a_legal_pile_moves_there_as_a_drag_would()
    {
        keys.FocusOn(1);
        keys.Press(Key.Enter);
        Assert.True(Play.Holding);
        Assert.Equal([Card(11, 2)], game.Table.Result);
        keys.FocusOn(2);
        // The pile it would go to is lit while it is held.
        Assert.Equal(2, DropHighlight.Target());
        keys.Press(Key.Space);
        keys.Settle();
        Assert.Equal([Card(12, 0), Card(11, 2)], game.Compute.Collums[2]);
        Assert.Equal(1, game.Flow.MoveCount);
        // The whole pick-up and drop must leave one undo record, or one undo would not take the
        // move back.
        Assert.Single(game.Compute.m_Undo);
        game.AssertInvariants();
    }

    /// <summary>
    /// The jack of hearts cannot lie on the ten of spades, because a column runs downwards in rank.
    /// </summary>
    [Fact]
    public void A_drop_where_the_run_may_not_go_sends_it_back_with_the_wrong_move_sound()
    {
        keys.FocusOn(1);
        keys.Press(Key.Enter);
        keys.FocusOn(3);
        Assert.Equal(-1, DropHighlight.Target());
        // The dump is taken while the run is still held, so the board it describes must already
        // match the one after the run has returned.
        string before = game.Dump();
        keys.Press(Key.Enter);
        keys.Settle();
        Assert.Equal(before, game.Dump());
        Assert.Equal(0, game.Flow.MoveCount);
        Assert.Equal(1, game.Headless.Audio.Count("wrong"));
        game.AssertInvariants();
    }

    [Fact]
    public void Escape_puts_a_held_run_back_quietly_and_a_second_Escape_opens_the_menu()
    {
        // Index 1 is the ten; index 0 is the face-down card beneath it.
        keys.FocusOn(3, 1);
        keys.Press(Key.Enter);
        // The queen would refuse this ten, so Enter here would be a wrong move. Escape at the same
        // spot must stay silent.
        keys.FocusOn(2);
        keys.Press(Key.Escape);
        Assert.False(Play.Holding);
        keys.Settle();
        Assert.Equal(0, game.Headless.Audio.Count("wrong"));
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
        game.AssertInvariants();
        // With nothing in hand, the same key now reaches the menu.
        keys.Press(Key.Escape);
        Assert.True(game.Flow.IsWindowOpen("PlayWindow"));
    }

    [Fact]
    public void Dropped_back_on_its_own_pile_a_run_goes_where_a_tap_would_send_it()
    {
        keys.FocusOn(1);
        keys.Press(Key.Enter);
        // The focus is still on column 1, yet the lit pile is column 2, the one a tap on the jack
        // would choose.
        Assert.Equal(2, DropHighlight.Target());
        keys.Press(Key.Enter);
        keys.Settle();
        Assert.Equal([Card(12, 0), Card(11, 2)], game.Compute.Collums[2]);
        game.AssertInvariants();
    }

    [Fact]
    public void A_mouse_press_while_a_run_is_held_from_the_keys_puts_it_back_first()
    {
        keys.FocusOn(1);
        keys.Press(Key.Enter);
        // The ten can only land on the jack once the jack is back in column 1, so the final column
        // also shows that the put-back came before the tap.
        game.Tap(Card(10, 0));
        keys.Settle();
        Assert.False(Play.Holding);
        // The tap itself played: the ten of spades went onto the jack of hearts.
        Assert.Equal([Card(11, 2), Card(10, 0)], game.Compute.Collums[1]);
        game.AssertInvariants();
    }

    [Fact]
    public void Keys_pressed_while_cards_fly_wait_their_turn_and_keep_their_order()
    {
        // The ten of spades onto the jack of hearts, then at once the two of them onto the queen:
        // the second pick-up waits until the ten has landed, and the keys after it wait behind it.
        keys.FocusOn(3, 1);
        keys.Press(Key.Enter);
        keys.FocusOn(1);
        keys.Press(Key.Enter);
        // Guards the test itself: with no card in flight, the keys below would have nothing to
        // wait for.
        Assert.True(game.App.Tweens.Count > 0, "the ten is still on its way");
        // Up takes the focus from the ten to the jack above it, so the Enter that follows picks up
        // both cards.
        keys.Press(Key.Up);
        keys.Press(Key.Enter);
        Assert.False(Play.Holding);
        // If this Right overtook the waiting Enter, the focus would leave column 1 before the
        // pick-up and the pair would never reach the queen.
        keys.Press(Key.Right);
        keys.Press(Key.Enter);
        keys.Settle();
        Assert.Equal([Card(12, 0), Card(11, 2), Card(10, 0)], game.Compute.Collums[2]);
        Assert.Empty(game.Compute.Collums[1]);
        Assert.Equal(2, game.Flow.MoveCount);
        game.AssertInvariants();
    }

    [Fact]
    public void The_focus_the_light_and_a_held_run_follow_a_re_layout()
    {
        keys.FocusOn(1);
        keys.Press(Key.Enter);
        keys.FocusOn(2);
        // The window changes size while the jack is in hand, and one frame lets the new layout
        // reach the highlight, the ring and the held card.
        game.App.Resize(1280, 800);
        game.Headless.Frame();
        var scene = game.App.CurrentScene;
        var (queen, queenSize) = PileBounds.Of(2, 0, 1);
        var plate = scene.Find("DropFrame")!.GetChild(8).Position;
        Assert.True(System.Numerics.Vector2.Distance(queen, new System.Numerics.Vector2(plate.X, plate.Y)) < 0.01f);
        // The focus ring lies outside the queen by the same share of the card's width on each side.
        var top = scene.Find("FocusFrame")!.GetChild(4).Position;
        // Y grows upwards: the ring's top must lie above the queen's upper edge, her centre plus
        // half her height, but by less than a tenth of a card's width.
        Assert.True(top.Y > queen.Y + queenSize.Y * 0.5f && top.Y < queen.Y + queenSize.Y * 0.5f + GameData.CARD_WIDTH * 0.1f);
        var jack = game.Card(Card(11, 2)).GameObject.Position;
        // The held jack hangs to the right of the queen by 5 to 30 percent of a card's width,
        // measured in the new layout.
        Assert.InRange(jack.X - queen.X, 0.05f * GameData.CARD_WIDTH, 0.3f * GameData.CARD_WIDTH);
        keys.Press(Key.Enter);
        keys.Settle();
        Assert.Equal([Card(12, 0), Card(11, 2)], game.Compute.Collums[2]);
        game.AssertInvariants();
    }
}
