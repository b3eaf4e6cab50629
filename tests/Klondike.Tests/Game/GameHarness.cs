using System.Numerics;
using System.Text;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Game;

/// <summary>The real game screen on the headless backend, played with real presses, drags and releases.</summary>
public sealed class GameHarness : IDisposable
{
    /// <param name="seed">The random source's seed, and the number of the first deal.</param>
    /// <param name="asCommandLine">Deal the seed's number first, as --deal does; without it a saved game is put back.</param>
    /// <param name="keepPictureCopies">Hand pictures over as the window does, dropping their pixels (see <see cref="Headless.KeepPictureCopies"/>).</param>
    public GameHarness(int seed = 1, string? preferencesPath = null, bool ads = false, bool asCommandLine = true, bool keepPictureCopies = false)
    {
        Headless = new Headless(seed: seed, preferencesPath: preferencesPath, advertising: ads ? a => new LocalAdvertising(a, GameIdentity.Adverts) : null);
        if (keepPictureCopies)
            Headless.KeepPictureCopies();
        App.Register(new GameScene { FirstDeal = asCommandLine ? seed : null });
        App.LoadScene(GameScene.SceneName);
        // The watch's worker answers at a moment no count of frames pins down; the tests that
        // are about it switch it back on.
        LostWatch.instance.Enabled = false;
        Headless.Frame();
    }

    public Headless Headless { get; }
    public App App => Headless.App;
    public Table Table => Table.m_Instance;
    public Compute Compute => Compute.m_Instance;
    public GameController Flow => GameController.instance;
    public DrawCard Stock => Table.m_CardDraw;
    public Card Card(int value) => Table.Cards[value];

    /// <summary>The pictures this screen shows (its own copy of the set made for the process).</summary>
    public GameAssets Assets => App.CurrentScene.Find("ScreenLayout")!.GetRequired<CardPictureSizer>().Assets;

    public void Dispose() => Headless.Dispose();

    /// <summary>Presses the deal invitation and waits until the deal has finished and every card rests.</summary>
    public void Deal()
    {
        Headless.Click("DealButton");
        WaitForDeal();
    }

    /// <summary>Runs until the deal under way has ended, then until every card rests.</summary>
    public void WaitForDeal()
    {
        bool dealt = false;
        void Dealt() => dealt = true;
        Table.Chiabaixong += Dealt;
        // Far longer than any deal takes: a deal that never ends shows in the tests' own checks.
        double end = App.Clock.Time + 4 * (Timings.DealDelay + Timings.DealSeconds);
        while (!dealt && App.Clock.Time < end)
            Headless.Frame();
        Table.Chiabaixong -= Dealt;
        Settle();
    }

    public void Settle() => Headless.Settle();

    /// <summary>Answers yes when the game asks before throwing a game away.</summary>
    public void AgreeIfAsked()
    {
        if (!Flow.IsWindowOpen(AskFirst.WindowName))
            return;
        Headless.Run(0.3f);
        Click("ConfirmYesBtn");
    }

    public Vector2 WorldOf(Card card)
    {
        var p = card.GameObject.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point on the visible strip of a card: its top part, which no card of its pile covers.</summary>
    public Vector2 GripOf(Card card) => WorldOf(card) + new Vector2(0, GameData.CARD_HEIGHT * 0.5f - 0.1f);

    public void Tap(Card card)
    {
        var at = GripOf(card);
        NoDoubleClick(at);
        Headless.PressWorld(at);
        Headless.MoveWorld(at);
        Headless.ReleaseWorld(at);
    }

    private Vector2 lastPressAt = new(float.NaN);
    private double lastPressTime = double.NegativeInfinity;

    /// <summary>
    /// The player of these tests means every tap on its own: a press at the spot of the last one
    /// waits until the double-click time has passed, so it is not taken for a double-click.
    /// </summary>
    public void NoDoubleClick(Vector2 at)
    {
        double since = App.Clock.RealTime - lastPressTime;
        if (Vector2.Distance(at, lastPressAt) <= GameData.CARD_WIDTH * 0.2f && since <= App.DoubleClickSeconds)
            Headless.Run((float)(App.DoubleClickSeconds - since) + 0.02f);
        lastPressAt = at;
        lastPressTime = App.Clock.RealTime;
    }

    public void Drag(Card card, Vector2 to, int steps = 6)
    {
        var from = GripOf(card);
        NoDoubleClick(from);
        Headless.PressWorld(from);
        for (int i = 1; i <= steps; i++)
            Headless.MoveWorld(Vector2.Lerp(from, to, (float)i / steps));
        Headless.ReleaseWorld(to);
    }

    public void TapStock()
    {
        var at = Compute.GetPositionOrigin();
        Headless.PressWorld(at);
        Headless.ReleaseWorld(at);
    }

    public void Click(string button) => Headless.Click(button);

    /// <summary>
    /// Lays a hand-made position on the dealt table: the piles (bottom card first) with their
    /// face-down counts, the stock (last card drawn first) and the waste (oldest first), and every
    /// card object where and as the board says. Throws when the position is not a sound one.
    /// </summary>
    public void LayOut(IReadOnlyList<List<int>> piles, int[] faceDown, List<int> stock, List<int> waste)
    {
        App.Tweens.CancelAll();
        Table.HideHint();
        Table.ListCardFlip.Clear();
        Compute.Held.Clear();
        Compute.Reset();
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            Compute.Collums[i].AddRange(piles[i]);
        Array.Copy(faceDown, Compute.CardFlip, GameData.NUMBER_COLLUM);
        Compute.UpdateAllCollum();

        for (int pile = 0; pile < GameData.TOTAL_COLLUM; pile++)
        {
            var cards = Compute.Collums[pile];
            for (int k = 0; k < cards.Count; k++)
            {
                var card = Ready(cards[k], pile >= GameData.NUMBER_COLLUM || k >= Compute.CardFlip[pile]);
                card.Collum = pile;
                card.Index = k;
            }
        }
        Stock.ListCardResult.Clear();
        Stock.ListCardResult.AddRange(stock);
        Stock.ListCardDrawed.Clear();
        Stock.ListCardDrawed.AddRange(waste);
        var origin = Compute.GetPositionOrigin();
        for (int k = 0; k < stock.Count; k++)
        {
            var card = Ready(stock[k], faceUp: false);
            card.m_Collum = GameData.TOTAL_COLLUM + 1;
            Compute.SetStockPlace(stock[k], k);
            card.m_Index = k;
            card.GameObject.Position = new Vector3(origin.X, origin.Y, -k);
        }
        var draw = Compute.GetPositionDraw();
        int n = waste.Count;
        for (int e = 0; e < n; e++)
        {
            var card = Ready(waste[e], faceUp: true);
            card.m_Collum = GameData.TOTAL_COLLUM + 1;
            Compute.SetStockPlace(waste[e], e);
            card.m_Index = e;
            int fromTop = Math.Min(GameData.LIMIT_CARDDRAWSHOW - 1, n - 1 - e);
            card.GameObject.Position = new Vector3(draw.X - GameData.CARDDRAW_RATIO * fromTop, draw.Y, -e);
            card.m_Box.Enabled = e == n - 1;
        }
        if (stock.Count == 0)
            Stock.EndDraw();
        else
            Stock.ResetCardDraw();
        Stock.TurnOffShowHint();
        Stock.EnableDraw(true);
        Flow.ActiveUI(true);
        Flow.MoveCount = 0;

        if (Invariants() is { } broken)
            throw new InvalidOperationException("the position is not a sound one:\n" + broken);
    }

    private Card Ready(int value, bool faceUp)
    {
        var card = Card(value);
        card.isFlip = faceUp;
        card.HideHint();
        card.m_Box.Enabled = true;
        card.GameObject.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
        return card;
    }

    /// <summary>The board, stock and waste as text, for comparing whole states.</summary>
    public string Dump()
    {
        var b = new StringBuilder();
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            b.Append(i).Append(':').AppendJoin(',', Compute.Collums[i]).Append(i < 7 ? $" f{Compute.CardFlip[i]}" : "").Append('\n');
        b.Append("stock:").AppendJoin(',', Stock.ListCardResult).Append('\n');
        b.Append("waste:").AppendJoin(',', Stock.ListCardDrawed).Append('\n');
        return b.ToString();
    }

    /// <summary>
    /// Every card in exactly one place; columns face down at the bottom then a descending alternating
    /// run; every card object where, and as, the board says. Null when all holds.
    /// </summary>
    public string? Invariants()
    {
        var seen = new int[GameData.NUMBER_CARD];
        var problems = new StringBuilder();
        void Fail(string s) => problems.Append(s).Append('\n');
        const float eps = 0.01f;
        for (int pile = 0; pile < GameData.TOTAL_COLLUM; pile++)
        {
            var cards = Compute.Collums[pile];
            var anchor = Compute.PosCollums[pile];
            for (int k = 0; k < cards.Count; k++)
            {
                int v = cards[k];
                seen[v]++;
                var c = Card(v);
                bool faceUp = pile >= GameData.NUMBER_COLLUM || k >= Compute.CardFlip[pile];
                if (c.m_Collum != pile || c.m_Index != k)
                    Fail($"card {v} thinks {c.m_Collum}/{c.m_Index}, board says {pile}/{k}");
                if (c.IsFlip != faceUp)
                    Fail($"card {v} on {pile}/{k} face {(c.IsFlip ? "up" : "down")}");
                float y = pile < GameData.NUMBER_COLLUM ? anchor.Y - Compute.FanOffset(pile, k) : anchor.Y;
                var p = c.GameObject.Position;
                if (MathF.Abs(p.X - anchor.X) > eps || MathF.Abs(p.Y - y) > eps || MathF.Abs(p.Z + k) > eps)
                    Fail($"card {v} on {pile}/{k} rests at {p}");
                if (MathF.Abs(c.GameObject.LocalScale.X - GameData.CARD_SCALE) > eps)
                    Fail($"card {v} has x scale {c.GameObject.LocalScale.X}");
                if (pile < GameData.NUMBER_COLLUM && k > Compute.CardFlip[pile])
                {
                    int below = cards[k - 1];
                    if (below / 4 != v / 4 + 1 || (below % 4) / 2 == (v % 4) / 2)
                        Fail($"column {pile} breaks its run at {k}");
                }
                if (pile >= GameData.NUMBER_COLLUM && (v % 4 != cards[0] % 4 || v / 4 != k))
                    Fail($"foundation {pile} breaks at {k}");
            }
            if (pile < GameData.NUMBER_COLLUM && cards.Count > 0 && Compute.CardFlip[pile] >= cards.Count)
                Fail($"column {pile} has no face-up card");
        }
        var origin = Compute.GetPositionOrigin();
        foreach (int v in Stock.ListCardResult)
        {
            seen[v]++;
            var c = Card(v);
            var p = c.GameObject.Position;
            if (c.IsFlip || c.m_Collum != GameData.TOTAL_COLLUM + 1)
                Fail($"stock card {v} face up or on pile {c.m_Collum}");
            if (MathF.Abs(p.X - origin.X) > eps || MathF.Abs(p.Y - origin.Y) > eps)
                Fail($"stock card {v} at {p}");
        }
        var draw = Compute.GetPositionDraw();
        var waste = Stock.ListCardDrawed;
        for (int e = 0; e < waste.Count; e++)
        {
            int v = waste[e];
            seen[v]++;
            var c = Card(v);
            var p = c.GameObject.Position;
            if (!c.IsFlip || c.m_Collum != GameData.TOTAL_COLLUM + 1)
                Fail($"waste card {v} face down or on pile {c.m_Collum}");
            if (MathF.Abs(p.Y - draw.Y) > eps || p.X > draw.X + eps || p.X < draw.X - 2 * GameData.CARDDRAW_RATIO - eps)
                Fail($"waste card {v} at {p}");
            bool top = e == waste.Count - 1;
            if (top && !c.m_Box.Enabled)
                Fail($"waste top {v} not touchable");
            if (e == waste.Count - 2 && c.m_Box.Enabled)
                Fail($"waste card {v} under the top is touchable");
        }
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
            if (seen[v] != 1)
                Fail($"card {v} is in {seen[v]} places");
        return problems.Length == 0 ? null : problems.ToString();
    }
}
