using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The table played from the keyboard: a focus drawn around a pile (in a column, around the run
/// chosen), moved by the navigator; Enter or Space picks the focused run up and drops it on the
/// focused pile through the board's own pick-up and move rules, so it flies, lands and is refused
/// as a dragged run would be; Escape puts it back. A press of the mouse hides the focus (and
/// puts a held run back); the first key that moves the focus shows it again where it was.
/// </summary>
public sealed class KeyboardPlay : Component, IUpdatable
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static KeyboardPlay? instance;

    // Sizes as fractions of the card's width, so the focus keeps its look at any card size.
    private const float Margin = 0.07f;
    private const float Band = 0.035f;
    private const float Corner = 0.15f;
    private const float Depth = -GameData.DEPT + 0.3f;

    // A held run hovers a little up and to the right of where it would land, so the pile under it shows.
    private static readonly Vector2 Lift = new(0.16f, 0.1f);

    private readonly FocusNavigator navigator = new();

    // The run the keys hold is the board's held run, as a pointer's would be.
    private static HeldRun Held => Compute.m_Instance.Held;
    private static int HoldPile => Held.From.Collum;
    private static int HoldValue => Held.Cards.Count > 0 ? Held.Cards[0] : -1;

    public PileFrame FocusFrame = null!;

    public FocusPlace Focus { get; private set; } = new(FocusPlace.Stock);
    public bool Visible { get; private set; }
    public bool Holding { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        App.PointerPressed += OnPointerPressed;
    }

    protected override void OnDestroy()
    {
        App.PointerPressed -= OnPointerPressed;
        Published.Forget(ref instance, this);
    }

    // The pointer takes over: a run held from the keyboard goes back before the press is handled.
    private void OnPointerPressed()
    {
        if (Holding)
            PutBack();
        Visible = false;
    }

    /// <summary>Shows the focus where it was, or moves it when it shows already.</summary>
    public void Navigate(FocusMove move)
    {
        if (!Playable())
            return;
        navigator.Read(Compute.m_Instance);
        if (!Visible)
        {
            Visible = true;
            return;
        }
        Focus = navigator.Move(Focus, move, Holding);
    }

    public void Show() => Visible = true;

    /// <summary>Enter or Space: draw from a focused stock, pick the focused run up, or drop the held one.</summary>
    public KeyResult Activate()
    {
        if (!Playable())
            return KeyResult.Done;
        var table = Table.m_Instance;
        if (Holding)
        {
            Holding = false;
            Compute.m_Instance.DropByKey(HoldPile, Held.From.Index, HoldValue, Focus.Pile);
            // The focus stays on the pile, at its top card as it lies now.
            navigator.Read(Compute.m_Instance);
            Focus = navigator.At(Focus.Pile);
            return KeyResult.Done;
        }
        navigator.Read(Compute.m_Instance);
        Focus = navigator.Normalise(Focus);
        if (Focus.Pile == FocusPlace.Stock)
            return Draw();
        int value = CardAt(Focus);
        if (value < 0 || !table.Cards[value].IsFlip)
            return KeyResult.Done;
        var card = table.Cards[value];
        // Where a click would find the card asleep (a flight, a turn), the key waits its turn.
        if (Compute.m_Instance.Held.IsBusy || !card.m_Box.Enabled)
            return KeyResult.Wait;
        int collum = Focus.Pile == FocusPlace.Waste ? Piles.Waste : Focus.Pile;
        int index = Focus.Pile == FocusPlace.Waste ? card.m_Index : Focus.IsColumn ? Focus.Index : Compute.m_Instance.Collums[Focus.Pile].Count - 1;
        if (!Compute.m_Instance.PickUpByKey(collum, index, value, card.GameObject.Position))
            return KeyResult.Done;
        Holding = true;
        Hover();
        return KeyResult.Done;
    }

    /// <summary>Draws from the stock as a click on it would, once the stock takes clicks again.</summary>
    public KeyResult Draw()
    {
        var table = Table.m_Instance;
        if (table is not { IsBuilt: true } || table.isShowAnimation)
            return KeyResult.Done;
        if (Compute.m_Instance.Held.IsBusy || !table.m_CardDraw.m_Box.Enabled)
            return KeyResult.Wait;
        table.DrawCard();
        return KeyResult.Done;
    }

    /// <summary>The held run goes back where it was picked up, without a sound.</summary>
    public void PutBack()
    {
        if (!Holding)
            return;
        Holding = false;
        Compute.m_Instance.PutBackByKey(HoldPile, Held.From.Index, HoldValue);
    }

    /// <summary>The pile a drop now would send the held run to, or -1 (it would go back).</summary>
    public int DropTarget() => Holding ? Compute.m_Instance.KeyDropTarget(Focus.Pile, HoldPile) : -1;

    public void OnUpdate() => Refresh();

    /// <summary>
    /// Places the focus and a held run for the board as it is now. Runs every frame, and again
    /// right after keys moved the focus, so the frame drawn next already shows it.
    /// </summary>
    public void Refresh()
    {
        if (!Playable())
        {
            PutBack();
            FocusFrame.Hide();
            return;
        }
        navigator.Read(Compute.m_Instance);
        Focus = navigator.Normalise(Focus);
        if (Holding)
            Hover();
        if (Visible)
            ShowFrame();
        else
            FocusFrame.Hide();
    }

    private void Hover()
    {
        int pile = Focus.Pile;
        Vector2 spot;
        if (pile == HoldPile)
            spot = PileBounds.Landing(pile, Held.From.Index);
        else if (pile == FocusPlace.Waste && HoldPile == Piles.Waste)
            spot = PileBounds.Anchor(pile);
        else
            spot = PileBounds.Landing(pile, PileCount(pile));
        var lift = new Vector2(GameData.CARD_WIDTH, GameData.CARD_HEIGHT) * Lift;
        Compute.m_Instance.HoldOver(pile, spot + lift);
    }

    private void ShowFrame()
    {
        int pile = Focus.Pile;
        int count = PileCount(pile);
        if (Holding && (pile == HoldPile || (pile == FocusPlace.Waste && HoldPile == Piles.Waste)))
            count -= Held.Cards.Count;
        int from = Holding || !Focus.IsColumn ? count - 1 : Focus.Index;
        var (centre, size) = PileBounds.Of(pile, from, count);
        float w = GameData.CARD_WIDTH;
        FocusFrame.Show(centre, size + new Vector2(2 * Margin * w), Corner * w, Band * w, Depth, size);
    }

    private static int PileCount(int pile) => pile switch
    {
        FocusPlace.Stock => Table.m_Instance.m_CardDraw.ListCardResult.Count,
        FocusPlace.Waste => Table.m_Instance.m_CardDraw.ListCardDrawed.Count,
        _ => Compute.m_Instance.Collums[pile].Count,
    };

    private static int CardAt(FocusPlace place)
    {
        if (place.Pile == FocusPlace.Waste)
            return Table.m_Instance.m_CardDraw.GetLastCardDrawed();
        var pile = Compute.m_Instance.Collums[place.Pile];
        if (pile.Count == 0)
            return -1;
        return place.IsColumn ? pile[Math.Min(place.Index, pile.Count - 1)] : pile[^1];
    }

    // The table takes keys as it takes clicks: dealt, not dealing, not celebrating, no window over it.
    private bool Playable()
    {
        var table = Table.m_Instance;
        if (table is not { IsBuilt: true, ChiaBai: false, isShowAnimation: false })
            return false;
        return !table.Flow.AnyWindowOpen && !App.Ads.IsFullScreenShown;
    }
}
