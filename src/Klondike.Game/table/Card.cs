/*
 * Shows one card and turns touches on it into calls on the board, which decides what a press, drag
 * or release means. The lower-case properties and the methods redraw or move the card as they
 * store state, while writing the fields directly changes only the data. Placing a card takes two
 * steps in order: Collum looks up the pile's anchor, then Index moves the object there. Touches
 * run as press, drag, release, tied together by the board's shared Held.PressedCard.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The on-screen object of one playing card: its face or back, its pile and place, and its touches.</summary>
public sealed class Card : Component, IPointerHandler
{
    public List<Sprite> m_SpriteCard = [];
    public BoxTouchArea m_Box = null!;
    public GameObject m_Border = null!;
    public GameObject m_Transform = null!;
    /// <summary>
    /// The pile's anchor, not where the card is drawn; that is the Position of m_Transform.
    /// </summary>
    public Vector3 Position;
    public SpriteRenderer Background = null!;
    public List<Sprite> CardBacks = [];
    public int IndexCardBack;
    public int m_Value;
    public int m_Index = -1;
    public int m_Collum = Piles.Waste;
    public bool IsFlip;

    public int Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            // Shows the face even when IsFlip is false.
            ChangeSprite();
        }
    }

    public int Index
    {
        get => m_Index;
        set
        {
            m_Index = value;
            ChangePosition();
        }
    }

    public int Collum
    {
        get => m_Collum;
        set
        {
            m_Collum = value;
            // Updates the anchor only; the object stays put until Index is set or ChangePosition
            // is called.
            SetPositionCollum();
        }
    }

    public bool isFlip
    {
        get => IsFlip;
        set
        {
            IsFlip = value;
            ChangeBackGround();
        }
    }

    protected override void OnCreate()
    {
        m_Transform = GameObject;
        Background = GameObject.GetRequired<SpriteRenderer>();
        m_Box = GameObject.GetRequired<BoxTouchArea>();
    }

    protected override void OnStart()
    {
        var origin = Compute.m_Instance.GetPositionOrigin();
        Position = new Vector3(origin.X, origin.Y, 0);
    }

    public void ChangeSprite() => Background.Sprite = m_SpriteCard[m_Value];

    public void ChangeBackGround() => Background.Sprite = IsFlip ? m_SpriteCard[m_Value] : CardBacks[IndexCardBack];

    /// <summary>
    /// Stores the choice without redrawing, so a face-down card keeps its old back until its
    /// picture is next set.
    /// </summary>
    public void SetCardBack(int index) => IndexCardBack = index;

    public void SetPositionCollum()
    {
        var p = Piles.IsOnTable(m_Collum)
            ? Compute.m_Instance.GetPositionCollum(m_Collum)
            : Compute.m_Instance.GetPositionDraw();
        Position = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>
    /// Depth is minus the index, so later cards lie in front: index 3 in column 2 gets depth -3 and
    /// drops by FanOffset(2, 3). Foundation cards get no drop. A waste card changes only its depth,
    /// because the stock's fan sets its x and y.
    /// </summary>
    public void ChangePosition()
    {
        // A card in the player's hand stays under the pointer; the drop places it.
        if (IsHeld())
            return;
        var current = m_Transform.Position;
        if (m_Collum == Piles.Waste)
        {
            m_Transform.Position = current with { Z = -m_Index };
            return;
        }
        float y = Position.Y;
        if (m_Collum < GameData.NUMBER_COLLUM && m_Index >= 0)
            y -= Compute.m_Instance.FanOffset(m_Collum, m_Index);
        m_Transform.Position = new Vector3(Position.X, y, -m_Index);
    }

    private bool IsHeld()
    {
        var held = Compute.m_Instance?.Held;
        return held != null && held.IsDragging && held.Cards.Contains(m_Value);
    }

    public void Open()
    {
        IsFlip = true;
        Background.Sprite = m_SpriteCard[m_Value];
    }

    public void Default()
    {
        IsFlip = false;
        Background.Sprite = CardBacks[IndexCardBack];
    }

    /// <summary>
    /// The pile becomes the waste before ChangePosition runs, so the card keeps its x and y and
    /// only its depth changes, to 1 for index -1.
    /// </summary>
    public void ResetCard()
    {
        IsFlip = false;
        Background.Sprite = CardBacks[IndexCardBack];
        m_Collum = Piles.Waste;
        SetPositionCollum();
        m_Index = -1;
        ChangePosition();
        m_Border.SetActive(false);
        m_Transform.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
    }

    public void ShowHint() => m_Border.SetActive(true);

    public void HideHint() => m_Border.SetActive(false);

    public void TurnInteractable(bool value) => m_Box.Enabled = value;

    public void OnPointerPress(PointerEvent e)
    {
        // The celebration switches every card on; a pick-up then would tear the four piles apart.
        if (!IsFlip || Table.m_Instance.isShowAnimation)
            return;
        var board = Compute.m_Instance;
        var held = board.Held;
        // A pick-up that began face up must end even if the card turned over meanwhile.
        held.PressedCard = m_Value;
        var p = m_Transform.Position;
        // Keeps the card from jumping to the pointer: a card at (2, 1) pressed at (2.3, 1.2) gives
        // (-0.3, -0.2), which each drag adds back.
        held.GrabOffset = new Vector2(p.X, p.Y) - e.World;
        if (Piles.IsStockOrWaste(m_Collum))
            held.WasteDepth = p.Z;
        board.NotePress(e.World);
        board.HandleOnTouch(m_Collum, m_Index, m_Value, new Vector2(p.X, p.Y));
    }

    public void OnPointerDrag(PointerEvent e)
    {
        var board = Compute.m_Instance;
        // A refused press leaves PressedCard unset for this card, so its drags are ignored too.
        if (board.Held.PressedCard != m_Value)
            return;
        board.HandleOnDrag(e.World + board.Held.GrabOffset, m_Collum, m_Index);
    }

    public void OnPointerRelease(PointerEvent e)
    {
        var board = Compute.m_Instance;
        if (board.Held.PressedCard != m_Value)
            return;
        // Cleared before the board handles the drop, so a repeated release does nothing.
        board.Held.PressedCard = -1;
        var p = m_Transform.Position;
        board.HandleEndDrag(m_Collum, m_Index, m_Value, new Vector2(p.X, p.Y));
    }
}
