using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The stock and the waste: drawing one or three cards, the waste fan, and the stock's picture.</summary>
public sealed partial class DrawCard : Component, IPointerHandler
{
    public List<Sprite> m_Background = [];
    public BoxTouchArea m_Box = null!;
    public SpriteRenderer m_SpriteRender = null!;
    public GameObject m_Border = null!;
    // The board's own stock and waste lists: the rules read them there, this shows them.
    public List<int> ListCardResult = [];
    public List<int> ListCardDrawed = [];
    public Vector2 OriginPosition;
    public Vector2 DrawPosition;
    public List<Sprite> CardBacks = [];
    public int CardBackIndex;

    /// <summary>The board whose stock and waste this shows.</summary>
    public Compute Board { get; private set; } = null!;

    protected override void OnCreate()
    {
        Board = Compute.m_Instance;
        ListCardResult = Board.Stock;
        ListCardDrawed = Board.Waste;
    }

    protected override void OnStart()
    {
        m_SpriteRender = GameObject.GetRequired<SpriteRenderer>();
        m_Box = GameObject.GetRequired<BoxTouchArea>();
        GameObject.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
        var origin = Compute.m_Instance.GetPositionOrigin();
        // In front of every resting card (depths 1 to -24) so a tap on the stock's spot reaches the
        // stock, and behind a dragged run (-60 and below).
        GameObject.Position = new Vector3(origin.X, origin.Y, 1 - GameData.DEPT);
        OriginPosition = origin;
        DrawPosition = Compute.m_Instance.GetPositionDraw();
    }

    /// <summary>The stock's place and size after a re-layout.</summary>
    public void Relayout()
    {
        GameObject.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
        OriginPosition = Compute.m_Instance.GetPositionOrigin();
        DrawPosition = Compute.m_Instance.GetPositionDraw();
        GameObject.Position = new Vector3(OriginPosition.X, OriginPosition.Y, 1 - GameData.DEPT);
    }

    public void OnPointerPress(PointerEvent e) => Table.m_Instance.DrawCard();

    public void OnPointerDrag(PointerEvent e) { }

    public void OnPointerRelease(PointerEvent e) { }

    /// <summary>One tap on the stock: the board draws or turns the waste over, and tells this stock to show it.</summary>
    public void Draw(GameData.eModeDraw mode, Card[] Cards) => Board.TapStock(mode);

    // The stock ignores taps for a moment after each one, unless the table switches it on earlier.
    private void RestAfterTap()
    {
        m_Box.Enabled = false;
        App.Tweens.Delay(Timings.StockRest, ReEnable);
    }

    private void ReEnable() => m_Box.Enabled = true;

    /// <summary>
    /// Shows a draw the board has made: a single card flies to the waste and turns up on landing
    /// (with its sound in one-card mode); three fly face up, each with its sound.
    /// </summary>
    public void ShowDraw(Undos draw, GameData.eModeDraw mode, Card[] Cards)
    {
        RestAfterTap();
        var drawn = draw.ListCard;
        // The stock's count as each card left it.
        int count = ListCardResult.Count + drawn.Count;
        if (drawn.Count == 1)
        {
            DrawOne(Cards, drawn[0], count, playSound: mode == GameData.eModeDraw.OneCard);
            return;
        }
        for (int k = 0; k < drawn.Count; k++)
        {
            var card = Cards[drawn[k]];
            card.isFlip = true;
            App.Tweens.MoveTo(card.GameObject, new Vector3(DrawPosition.X, DrawPosition.Y, (count - k - 1) - GameData.NUMBER_CARDDRAW), Timings.DrawThreeFlight, Ease.InCubic);
            AudioController.instance.PlaySoundSortCard();
        }
        // Only the new top card plays: the two drawn under it and the old top go untouchable.
        int n = ListCardDrawed.Count;
        for (int i = Math.Max(0, n - drawn.Count - 1); i < n - 1; i++)
            Cards[ListCardDrawed[i]].m_Box.Enabled = false;
        SortCardDraw(Cards);
        SetUpCardDraw(Cards);
        if (ListCardResult.Count == 0)
            EndDraw();
    }

    private void DrawOne(Card[] Cards, int v, int count, bool playSound)
    {
        var card = Cards[v];
        if (card.IsFlip)
            card.isFlip = false;
        App.Tweens.MoveTo(card.GameObject, new Vector3(DrawPosition.X, DrawPosition.Y, (count - 1) - GameData.NUMBER_CARDDRAW),
            Timings.DrawFlight, Ease.InCubic, () => AnimationCard(Cards, v, true));
        if (playSound)
            AudioController.instance.PlaySoundSortCard();
        SortCardDraw(Cards);
        SetUpCardDraw(Cards);
        if (count == 1)
            EndDraw();
    }

    public void SortCardDraw(Card[] Cards)
    {
        for (int e = 0; e < ListCardDrawed.Count; e++)
        {
            var card = Cards[ListCardDrawed[e]];
            App.Tweens.MoveTo(card.GameObject, FanPosition(e, card), Timings.WasteFan, Ease.Linear);
        }
    }

    /// <summary>
    /// Where the waste card at place e rests in the fan: the three newest fanned leftwards from the
    /// waste's spot, the older ones under the third; a lone card keeps the depth of its own place.
    /// </summary>
    public Vector3 FanPosition(int e, Card card)
    {
        int n = ListCardDrawed.Count;
        if (n == 1)
            return new Vector3(DrawPosition.X, DrawPosition.Y, -card.m_Index);
        float r = GameData.CARDDRAW_RATIO;
        float x = n <= GameData.LIMIT_CARDDRAWSHOW
            ? DrawPosition.X - r * (n - 1 - e)
            : DrawPosition.X - r * Math.Min(2, n - 1 - e);
        return new Vector3(x, DrawPosition.Y, -e);
    }

    public void SetUpCardDraw(Card[] Cards)
    {
        int n = ListCardDrawed.Count;
        if (n >= 2)
        {
            Cards[ListCardDrawed[n - 2]].m_Box.Enabled = false;
            Cards[ListCardDrawed[n - 1]].m_Box.Enabled = true;
        }
        else if (n == 1)
            Cards[ListCardDrawed[0]].m_Box.Enabled = true;
    }

    public void SortListCardDraw(Card[] Cards)
    {
        SortCardDraw(Cards);
        SetUpCardDraw(Cards);
    }

    // A draw taken back before it landed has sent the card home to the stock: it must not turn up there.
    public void AnimationCard(Card[] Cards, int value, bool isDraw)
    {
        if (!ListCardDrawed.Contains(value))
            return;
        App.Tweens.ScaleX(Cards[value].GameObject, 0, Timings.DrawTurnHalf, Ease.OutQuad, () => FlipCard(Cards, value, isDraw));
    }

    public void FlipCard(Card[] Cards, int value, bool isDraw)
    {
        var card = Cards[value];
        // A drawn card lands face up. Turning it over instead of up would leave it face down when two
        // draws of the same card overlap (drawn, taken back and drawn again within its flight).
        if (ListCardDrawed.Contains(value))
        {
            card.IsFlip = true;
            card.ChangeBackGround();
        }
        App.Tweens.ScaleX(card.GameObject, GameData.CARD_SCALE, Timings.DrawTurnHalf);
    }

    /// <summary>The empty stock's plain outline, once no pass through it is left.</summary>
    public Sprite? SpentMarker;

    public void EndDraw() => m_SpriteRender.Sprite = Board.CanRecycle || SpentMarker == null ? m_Background[1] : SpentMarker;

    public void ResetCardDraw() => m_SpriteRender.Sprite = CardBacks[CardBackIndex];

    public void ShowHintDraw() => m_Border.SetActive(true);

    public void TurnOffShowHint() => m_Border.SetActive(false);

    public void EnableDraw(bool isDraw) => m_Box.Enabled = isDraw;

    public List<int> GetListCardDrawed() => ListCardDrawed;

    public List<int> GetListCardResult() => ListCardResult;

    /// <summary>A new list of the waste's cards followed by the stock's; changes neither.</summary>
    public List<int> GetListCardDraw()
    {
        var list = new List<int>(ListCardDrawed.Count + ListCardResult.Count);
        list.AddRange(ListCardDrawed);
        list.AddRange(ListCardResult);
        return list;
    }

    public int GetLastCardDrawed() => ListCardDrawed.Count > 0 ? ListCardDrawed[^1] : -1;
}
