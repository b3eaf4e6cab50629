using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Sends cards up to the foundations by themselves: after each of the player's moves, once every
/// card has settled, as the stored choice allows (off, safe only, all), one card at a time with
/// the normal flight; and, on a right-click on the table, every card that may safely go up. Each
/// card's move is chained to the move before it, so one undo takes them back together.
/// </summary>
public sealed class AutoMover : Component, IUpdatable
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static AutoMover? instance;

    private bool due;
    private bool safeBatch;
    private bool batchStarted;

    // A card the player just took down from a foundation stays down until the next move.
    private int exempt = -1;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    /// <summary>The player moved (or drew): cards may go up once everything has settled.</summary>
    public void MoveMade(int fromPile, int value)
    {
        due = true;
        exempt = Piles.IsFoundation(fromPile) ? value : -1;
    }

    /// <summary>Stops what is due: an undo or a new deal must not be followed by cards going up again.</summary>
    public void Cancel()
    {
        due = false;
        safeBatch = false;
        exempt = -1;
    }

    /// <summary>Every card that may safely go up goes, one after another; one undo takes them all back.</summary>
    public void SendSafeCards()
    {
        safeBatch = true;
        batchStarted = false;
        exempt = -1;
    }

    public void OnUpdate()
    {
        if (App.SecondaryClick != null && Table.m_Instance is { IsBuilt: true } && !TableRest.AnyWindowOpen())
            SendSafeCards();
        var compute = Compute.m_Instance;
        if (!due && !safeBatch && compute.DoubleClickSendUp < 0)
            return;
        // The window sleeps once the last card lands: what is due needs the frame after that.
        // Only motion is waited for this way; a held card or an open window ends with input anyway.
        if (App.Tweens.Count > 0)
            App.RequestFrame();
        if (!TableRest.IsSettled(App))
            return;
        if (compute.DoubleClickSendUp >= 0)
        {
            SendDoubleClickedUp(compute.TakeDoubleClickSendUp());
            return;
        }
        var mode = safeBatch ? AutoMoveMode.Safe : DesktopSettings.AutoMove(App.Preferences);
        if (mode == AutoMoveMode.Off || !NextCard(mode, out int collum, out int index, out int value, out int des))
        {
            due = false;
            safeBatch = false;
            return;
        }
        // A right-click's first card is an undo of its own; every other card follows the move before it.
        bool chained = !safeBatch || batchStarted;
        batchStarted = true;
        Compute.m_Instance.MoveToFoundationByItself(collum, index, value, des, chained);
    }

    // The card still tops the column the first click sent it to: it goes on up, and one undo takes both steps back.
    private static void SendDoubleClickedUp(int card)
    {
        var compute = Compute.m_Instance;
        var piles = compute.Collums;
        int des = AutoMoveRule.FoundationFor(piles, card);
        for (int c = 0; c < GameData.NUMBER_COLLUM && des >= 0; c++)
        {
            if (piles[c].Count > 0 && piles[c][^1] == card)
            {
                compute.MoveToFoundationByItself(c, piles[c].Count - 1, card, des, chained: true);
                return;
            }
        }
    }

    // Lowest rank first, so a card never waits for one that went up after it; the waste before the columns.
    private bool NextCard(AutoMoveMode mode, out int collum, out int index, out int value, out int des)
    {
        var compute = Compute.m_Instance;
        var piles = compute.Collums;
        collum = index = value = des = -1;
        int best = int.MaxValue;
        var stock = Table.m_Instance.m_CardDraw;
        int top = stock.GetLastCardDrawed();
        if (top >= 0 && top != exempt && AutoMoveRule.MayGoUp(piles, top, mode))
        {
            best = GameData.Rank(top);
            (collum, index, value) = (Piles.Waste, Table.m_Instance.Cards[top].m_Index, top);
        }
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            var pile = piles[c];
            if (pile.Count == 0 || pile.Count <= compute.CardFlip[c])
                continue;
            int v = pile[^1];
            if (v != exempt && GameData.Rank(v) < best && AutoMoveRule.MayGoUp(piles, v, mode))
            {
                best = GameData.Rank(v);
                (collum, index, value) = (c, pile.Count - 1, v);
            }
        }
        if (value < 0)
            return false;
        des = AutoMoveRule.FoundationFor(piles, value);
        return true;
    }
}
