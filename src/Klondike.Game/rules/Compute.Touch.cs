using System.Numerics;

namespace Klondike.Game;

public partial class Compute
{
    /// <summary>A press on a face-up card: picks up the run from it and lists where it may go.</summary>
    public void HandleOnTouch(int collum, int index, int value, Vector2 position)
    {
        if (isFirstTouch)
        {
            Events.ClockStarts();
            isFirstTouch = false;
        }
        // A run still flying holds the hand until it lands; a second pick-up would join it,
        // and this press's drag and release must leave the flying run alone.
        Held.PressIgnored = Held.IsFlying;
        if (isDrag || Held.PressIgnored)
            return;
        Events.HintsHidden();
        CardOriginPosition = position;
        RemoveListHint();
        if (!m_Rule.CheckInCollum(Collums, index, collum))
            return;
        // Only the waste's top card plays; a drawn card flying home to the stock still answers presses.
        if (collum == Piles.Waste && value != GetLastCardDrawed())
            return;
        CurrentCardDarg.Clear();
        if (Piles.IsOnTable(collum))
        {
            var pile = Collums[collum];
            for (int i = index; i < pile.Count; i++)
                CurrentCardDarg.Add(pile[i]);
        }
        else
        {
            CurrentCardDarg.Add(value);
        }
        Held.Cards.AddRange(CurrentCardDarg);
        Held.From = new PilePlace(collum, index);
        m_Rule.CheckAllCollum(Collums, LastCardCollums, value, m_Result, collum, CurrentCardDarg);
    }

    /// <summary>The waste's top card, or -1 for an empty waste.</summary>
    public int GetLastCardDrawed() => Waste.Count > 0 ? Waste[^1] : -1;

    public void HandleOnDrag(Vector2 position, int collum, int index)
    {
        if (Held.PressIgnored)
            return;
        bool first = !isDrag;
        isDrag = true;
        Events.RunDragged(position, first);
        CurrentCollum = ComputeCurrentIndex(position, collum);
    }

    /// <summary>Hardly moved sideways, with somewhere to go: the release is a tap move. Vertical travel does not matter.</summary>
    public bool IsCardMove(Vector2 position) => IsTap(position) && m_Result.Count > 0;

    /// <summary>The release: a drop on the legal pile under the pointer, a tap move to the first destination, or a refusal.</summary>
    public void HandleEndDrag(int collum, int index, int value, Vector2 position)
    {
        if (Held.PressIgnored)
        {
            Held.PressIgnored = false;
            return;
        }
        bool tap = IsTap(position);
        bool dragged = isDrag;
        var release = Decide(position);
        // Released: from here on the run is no longer under the pointer, whatever happens to it.
        isDrag = false;
        switch (release)
        {
            case Release.Drop:
                DoubleClick.Disarm();
                doubleClickCard = -1;
                // A tap with no drag step "drops" on the pile the last release named; it arms the guard as a tap move would.
                if (tap && !dragged)
                {
                    DoubleClick.Arm(pressTime, pressAt);
                    doubleClickCard = SentToColumn(CurrentCollum);
                }
                AcceptMove(collum, index, value, CurrentCollum, drop: true, byPlayer: true, chained: false);
                break;
            case Release.TapMove:
                DoubleClick.Arm(pressTime, pressAt);
                doubleClickCard = SentToColumn(m_Result[0]);
                AcceptMove(collum, index, value, m_Result[0], drop: false, byPlayer: true, chained: false);
                break;
            case Release.Swallowed:
                DoubleClick.Arm(pressTime, pressAt);
                RefuseMove(collum, index, value, Refusal.Quiet);
                break;
            default:
                DoubleClick.Disarm();
                doubleClickCard = -1;
                RefuseMove(collum, index, value, tap ? Refusal.Shake : Refusal.Plain);
                break;
        }
        CurrentCollum = 0;
    }

    /// <summary>What a release of the held run at this position does. The drop highlight asks the same.</summary>
    public Release Decide(Vector2 position)
    {
        bool tap = IsTap(position);
        bool dropped = m_Result.Contains(CurrentCollum);
        // A press released with no drag step at all still "drops" on the pile the last release
        // left named; for the double-click rule that is a tap like any other.
        if (tap && !(dropped && isDrag) && DoubleClick.Swallows(pressTime, pressAt))
            return Release.Swallowed;
        if (dropped)
            return Release.Drop;
        return tap && m_Result.Count > 0 ? Release.TapMove : Release.Refused;
    }

    /// <summary>The pile a release at this position sends the held run to, or -1 when it goes back.</summary>
    public int ReleaseTarget(Vector2 position) => Decide(position) switch
    {
        Release.Drop => CurrentCollum,
        Release.TapMove => m_Result[0],
        _ => -1,
    };

    /// <summary>Hardly moved sideways from where it was picked up: the release counts as a tap.</summary>
    public bool IsTap(Vector2 position) => MathF.Abs(position.X - CardOriginPosition.X) <= GameData.CARD_WIDTH * 0.5f;

    /// <summary>Where and when the pointer went down for the coming press, for the double-click rule.</summary>
    public void NotePress(Vector2 pointerWorld)
    {
        pressAt = pointerWorld;
        pressTime = App.Clock.RealTime;
        // "The same spot" is a tenth of a card's width, so it means the same at any card size.
        DoubleClick.Distance = GameData.CARD_WIDTH * 0.1f;
        DoubleClick.Seconds = App.DoubleClickSeconds;
    }

    private Vector2 pressAt;
    private double pressTime = double.NegativeInfinity;
    private int doubleClickCard = -1;

    /// <summary>
    /// A card a double-click asked to go up, once the cards rest (-1 for none): the first click
    /// sent it to a column, as a tap does; it goes on to its foundation if it can still go there.
    /// </summary>
    public int DoubleClickSendUp { get; private set; } = -1;

    // A single card a tap sends to a column, which a double-click may send on up; -1 otherwise.
    private int SentToColumn(int des) => CurrentCardDarg.Count == 1 && des < GameData.NUMBER_COLLUM ? CurrentCardDarg[0] : -1;

    // Seen at the press, before any card hears of it: the second click may land where no card lies
    // any more (the waste's last card went). The first click sent its card to a column, as a tap
    // does; a double-click means it to go up if it can.
    private void NoteDoubleClick()
    {
        if (doubleClickCard < 0 || App.MainCamera is not { } camera)
            return;
        var at = camera.ScreenToWorld(new Vector3(App.PointerPosition, 0));
        if (DoubleClick.Swallows(App.Clock.RealTime, new Vector2(at.X, at.Y)))
            DoubleClickSendUp = doubleClickCard;
        doubleClickCard = -1;
    }

    /// <summary>The card a double-click asked to go up, taken once.</summary>
    public int TakeDoubleClickSendUp()
    {
        int card = DoubleClickSendUp;
        DoubleClickSendUp = -1;
        return card;
    }

    /// <summary>The rule that keeps the second click of a double-click from moving the card below.</summary>
    public DoubleClickGuard DoubleClick { get; } = new();

    /// <summary>
    /// Carries out an accepted move of the held run to pile des: the undo record, the piles, the
    /// card it uncovers, the flight. A player's move counts and may be followed by automatic moves;
    /// a chained record is taken back together with the one before it.
    /// </summary>
    private void AcceptMove(int collum, int index, int value, int des, bool drop, bool byPlayer, bool chained)
    {
        var undo = new Undos(index, collum, des, CurrentCardDarg, false) { FollowsPrevious = chained };
        CheckFlip(undo, collum, index);
        Record(undo);
        // A move of the player's own: what was taken back can no longer be made again.
        if (byPlayer)
            ForgetRedo();
        int place = drop ? HandleOnDragTrue(collum, index) : UpdateCardIsTouch(collum, index);
        Vector3 anchor = drop
            ? ComputeDesPosition(true, des, index, value)
            : new Vector3(PosCollums[des].X, PosCollums[des].Y, 0);
        UpdateAllCollum();
        ResetResult();
        ResetCurrentCardDrag();
        int flip = TurnUpUncoveredCard();
        int waste = collum == Piles.Waste ? value : -1;
        Held.IsFlying = true;
        Events.RunMoved(anchor, new PilePlace(des, place), flip, waste);
        if (byPlayer)
        {
            Events.MoveCounted();
            Events.PlayerMoved(collum, value);
        }
        CheckWin();
        if (drop)
            RemoveListHint();
    }

    /// <summary>Sends the held run back where it was picked up: with the wrong-move sound, also shaken (a tap that goes nowhere), or quietly.</summary>
    private void RefuseMove(int collum, int index, int value, Refusal how)
    {
        Vector3 back = ComputeDesPosition(false, collum, index, value);
        bool held = CurrentCardDarg.Count > 0;
        ResetResult();
        UpdateAllCollum();
        ResetCurrentCardDrag();
        Events.RunRefused(back, new PilePlace(collum, index), value, how, held);
    }

    /// <summary>
    /// Records whether the move uncovers a face-down card; asked before the piles change. The board's
    /// count decides, not the card's face: a card an undo is turning back down still shows its face
    /// for a moment, and a move made then must still record that it uncovers it.
    /// </summary>
    public void CheckFlip(Undos undo, int collum, int index)
    {
        if (index >= 1 && Piles.IsOnTable(collum))
            undo.IsFlip = collum < GameData.NUMBER_COLLUM && index - 1 < CardFlip[collum];
    }

    /// <summary>Drops the held run on the pile under the pointer; returns the place of its first card there.</summary>
    public int HandleOnDragTrue(int collum, int index) => MoveHeldRun(collum, index, CurrentCollum);

    /// <summary>Moves the held run to its first destination; returns the place of its first card there.</summary>
    public int UpdateCardIsTouch(int collum, int index) => MoveHeldRun(collum, index, m_Result[0]);

    private int MoveHeldRun(int collum, int index, int des)
    {
        var target = Collums[des];
        if (Piles.IsOnTable(collum))
        {
            int n = target.Count;
            target.AddRange(CurrentCardDarg);
            var source = Collums[collum];
            source.RemoveRange(index, source.Count - index);
            return n;
        }
        // The waste's top card: it leaves the waste now, whatever its flight on screen.
        Waste.Remove(CurrentCardDarg[0]);
        target.Add(CurrentCardDarg[0]);
        return target.Count - 1;
    }

    /// <summary>Where an accepted run goes (the pile under the pointer) or where a refused one goes back to.</summary>
    public Vector3 ComputeDesPosition(bool value, int collum, int index, int _value)
    {
        if (value)
            return new Vector3(PosCollums[CurrentCollum].X, PosCollums[CurrentCollum].Y, 0);
        if (collum == Piles.Waste)
            return new Vector3(PositionDraw.X, PositionDraw.Y, Held.WasteDepth);
        return new Vector3(PosCollums[collum].X, PosCollums[collum].Y, 0);
    }

    /// <summary>
    /// The card a move has uncovered and that must turn over, or -1; changes nothing. Only the
    /// column the run left can have no face-up card.
    /// </summary>
    public int IsFlipCard()
    {
        for (int i = 1; i < GameData.NUMBER_COLLUM; i++)
        {
            int n = Collums[i].Count;
            if (n <= CardFlip[i] && n >= 1)
                return Collums[i][n - 1];
        }
        return -1;
    }

    /// <summary>
    /// Turns over the card a move uncovered: its column's face-down count drops, and the last
    /// face-down card of the tableau offers the automatic finish. Returns the card, or -1.
    /// </summary>
    public int TurnUpUncoveredCard()
    {
        int card = IsFlipCard();
        for (int i = 1; i < GameData.NUMBER_COLLUM; i++)
        {
            int n = Collums[i].Count;
            if (n > CardFlip[i])
                continue;
            if (CardFlip[i] >= 1)
            {
                CardFlip[i]--;
                if (ChecAutokWin())
                    Events.FinishAvailable();
            }
            if (n >= 1)
                break;
        }
        return card;
    }

    public void ResetResult() => m_Result.Clear();

    public void ResetCurrentCardDrag() => CurrentCardDarg.Clear();
}
