using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The on-screen table: owns the 52 card objects and the pile backgrounds and carries out what the
/// board decides. This file: building the table, the deal, gathering, turning cards, touch blocking.
/// </summary>
public sealed partial class Table : Component, IBoardEvents
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static Table m_Instance = null!;

    public Template CardTemplate = null!;
    public DrawCard m_CardDraw = null!;

    /// <summary>The game flow above the table: its clock, counter, windows and buttons.</summary>
    public ITableFlow Flow = null!;
    public Template m_BG = null!;
    public Vector2[] PositionCollum = [];
    public Vector2 PositionOrigin;
    public Card[] Cards = new Card[GameData.NUMBER_CARD];
    public GameObject[] BG = new GameObject[GameData.TOTAL_COLLUM];
    public List<int> m_Hint = [];
    public event Action? Chiabaixong;
    public List<int> ListCardFlip = [];
    public Rectange rectange = new();
    public bool isShowAnimation;
    public bool ChiaBai;
    public int cardBackIndex;

    /// <summary>The board this table shows.</summary>
    public Compute Board { get; private set; } = null!;

    /// <summary>The run in the player's hand or in the air, touched card first; the board keeps it.</summary>
    public List<int> Result => Board.Held.Cards;

    /// <summary>True from the first drag step of a pick-up until its drop: the run follows the pointer.</summary>
    internal bool IsHolding => Board.Held.IsDragging;

    /// <summary>Whether the 52 cards exist (the first deal builds them).</summary>
    public bool IsBuilt => Cards[0] != null;

    public static Table GetInstance() => m_Instance;

    protected override void OnCreate()
    {
        m_Instance = this;
        Board = Compute.m_Instance;
        Board.Events = this;
    }

    protected override void OnDestroy() => Published.Forget(ref m_Instance, this);

    protected override void OnStart()
    {
        Flow.MoveCount = 0;
        Chiabaixong += HandleOndone;
    }

    public void InitTable()
    {
        // The stock waits for the deal to end (HandleOndone); the turns of the deal must not wake it.
        m_CardDraw.EnableDraw(false);
        CloneCard();
        InitPositionInTable();
        CloneBG();
        _ = new CardControl(CardValues, GameData.eCardControl.Init);
        Restart();
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            Cards[v].Value = v;
            Cards[v].m_Transform.Position = new Vector3(PositionOrigin.X, PositionOrigin.Y, 0);
            Cards[v].isFlip = false;
        }
        InitCardDraw();
        ChangeCardBack(cardBackIndex);
    }

    private void CloneCard()
    {
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var o = CardTemplate.Instantiate(GameObject.Scene);
            o.Name = "Card" + v;
            o.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
            o.SetParent(GameObject, keepWorldPlacement: true);
            Cards[v] = o.GetRequired<Card>();
        }
    }

    private void InitPositionInTable()
    {
        PositionCollum = Board.GetPositionAllCollum();
        PositionOrigin = Board.GetPositionOrigin();
    }

    private void CloneBG()
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
        {
            var o = m_BG.Instantiate(GameObject.Scene);
            o.Name = "Pile" + i;
            o.SetParent(GameObject, keepWorldPlacement: true);
            o.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
            o.Position = new Vector3(PositionCollum[i].X, PositionCollum[i].Y, 0);
            BG[i] = o;
        }
    }

    // The board dealt the stock with the deal (Restart); its cards show their places in it.
    private void InitCardDraw()
    {
        for (int k = 0; k < GameData.NUMBER_CARDDRAW; k++)
            Cards[CardValues[SumNumber(GameData.NUMBER_COLLUM) + k]].Index = k;
    }

    public void ChangeCardBack(int index)
    {
        foreach (var card in Cards)
        {
            if (card == null)
                continue;
            card.IndexCardBack = index;
            card.ChangeBackGround();
        }
    }

    public void CHIABAI()
    {
        ChiaBai = true;
        MoveCardsToCollum(0);
    }

    private void MoveCardsToCollum(int c)
    {
        if (!ChiaBai)
            return;
        int n = SumNumber(c);
        if (c != 0)
            AnimationCard(CardValues[n - 1]);
        if (c >= GameData.NUMBER_COLLUM || c < 0)
            return;
        float t = Timings.DealFlightBase;
        for (int i = 0; i <= c; i++)
        {
            int v = CardValues[n + i];
            AudioController.instance.PlaySoundSortCard();
            t += Timings.DealFlightStep;
            var target = new Vector3(PositionCollum[c].X, PositionCollum[c].Y - Compute.m_Instance.FanOffset(c, i), -i);
            Action? done = i == c ? () => ColumnDealt(c) : null;
            App.Tweens.MoveTo(Cards[v].GameObject, target, t, Ease.InCubic, done);
        }
    }

    private void ColumnDealt(int c)
    {
        SetAttributrCollum(c);
        MoveCardsToCollum(c + 1);
        if (c + 1 == GameData.NUMBER_COLLUM)
            Chiabaixong?.Invoke();
    }

    private void SetAttributrCollum(int c)
    {
        int n = SumNumber(c);
        for (int i = 0; i <= c; i++)
        {
            var card = Cards[CardValues[n + i]];
            card.Collum = c;
            card.Index = i;
        }
    }

    public void HandleOndone()
    {
        App.Log.Line("table: dealt");
        Flow.ActiveUI(true);
        m_CardDraw.EnableDraw(true);
        rectange.Reset();
        ChiaBai = false;
    }

    public void ResetTable()
    {
        AutoMover.instance?.Cancel();
        App.Tweens.CancelAll();
        HideHint();
        ChiaBai = false;
        m_CardDraw.EnableDraw(false);
        // The board already holds the next deal while the old cards gather: none of them may be picked up.
        foreach (var card in Cards)
            card.m_Box.Enabled = false;
        ListCardFlip.Clear();
        Board.Held.Clear();
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var o = Cards[v].GameObject;
            var target = new Vector3(PositionOrigin.X, PositionOrigin.Y, o.Position.Z);
            Action? done = v == GameData.NUMBER_CARD - 1 ? Gathered : null;
            App.Tweens.MoveTo(o, target, Timings.GatherSeconds, Ease.Linear, done);
        }
        Compute.m_Instance.Reset();
        Restart();
    }

    private void Gathered()
    {
        ResetAllCard();
        InitCardDraw();
        // The stock is full again: under its cards the slot shows a back, not the empty mark.
        m_CardDraw.ResetCardDraw();
    }

    private void ResetAllCard()
    {
        foreach (var card in Cards)
        {
            card.ResetCard();
            card.TurnInteractable(true);
        }
    }

    public void ResetCard(List<int> list)
    {
        // Only the recycled cards stop where they are: an undo flying back at the same time still lands.
        foreach (int v in list)
        {
            var o = Cards[v].GameObject;
            App.Tweens.Release(o);
            Cards[v].Default();
            o.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
            o.Position = new Vector3(PositionOrigin.X, PositionOrigin.Y, 0);
        }
        m_CardDraw.EnableDraw(true);
    }

    public void AnimationCard(int v)
    {
        BlockClick();
        App.Tweens.ScaleX(Cards[v].GameObject, 0, Timings.TurnHalf, Ease.Linear, () => FlipCard(v));
    }

    public void FlipCard(int v)
    {
        var card = Cards[v];
        // An undo can cover the card again before its turn comes round; then the board keeps it face down.
        bool coveredAgain = !card.isFlip && card.m_Collum < GameData.NUMBER_COLLUM && card.m_Index >= 0
            && card.m_Index < Compute.m_Instance.CardFlip[card.m_Collum];
        if (!coveredAgain)
            card.isFlip = !card.isFlip;
        card.m_Box.Enabled = false;
        App.Tweens.ScaleX(card.GameObject, GameData.CARD_SCALE, Timings.TurnHalf, Ease.Linear, () =>
        {
            EnableClick();
            card.m_Box.Enabled = true;
        });
    }

    public void BlockClick()
    {
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var card = Cards[v];
            if (card.IsFlip && Piles.IsOnTable(card.m_Collum))
            {
                card.m_Box.Enabled = false;
                ListCardFlip.Add(v);
            }
        }
        int top = m_CardDraw.GetLastCardDrawed();
        if (top >= 0)
        {
            Cards[top].m_Box.Enabled = false;
            ListCardFlip.Add(top);
        }
        m_CardDraw.EnableDraw(false);
    }

    public void EnableClick()
    {
        int top = m_CardDraw.GetLastCardDrawed();
        foreach (int v in ListCardFlip)
        {
            // A waste card blocked as the top may lie under a newer one, or back in the stock, by now.
            if (Cards[v].m_Collum == Piles.Waste && v != top)
                continue;
            Cards[v].m_Box.Enabled = true;
        }
        ListCardFlip.Clear();
        if (!ChiaBai)
            m_CardDraw.EnableDraw(true);
    }

    public void BlockAllCard()
    {
        foreach (var card in Cards)
            card.m_Box.Enabled = false;
        m_CardDraw.EnableDraw(false);
    }

    public void EnablekAllCard()
    {
        foreach (var card in Cards)
            card.m_Box.Enabled = true;
        m_CardDraw.EnableDraw(true);
        m_CardDraw.SetUpCardDraw(Cards);
    }
}
