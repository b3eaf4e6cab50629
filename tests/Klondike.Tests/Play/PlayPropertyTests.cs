using Klondike.Game;
using Klondike.Tests.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Play;

[Collection("Scene")]
public sealed class PlayPropertyTests(ITestOutputHelper output)
{
    private enum Kind { Drag, Tap, Refused, Stock }

    private readonly record struct Action(Kind Kind, int Value, int Pile);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_legal_play_then_undoing_every_record_restores_the_deal_exactly(bool three)
    {
        using var game = new GameHarness(seed: three ? 303 : 202);
        game.Headless.DrawFrames = false;
        var counts = new int[4];
        int records = 0;
        for (int deal = 0; deal < 40; deal++)
        {
            if (deal == 0)
                game.Deal();
            else
                game.NewDeal();
            GameData.MODEDRAW = three ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;
            var random = new Random(deal);
            string board = game.Dump(), cards = game.CardDump();
            Check(game, deal, "the deal");

            int steps = 10 + random.Next(25);
            for (int s = 0; s < steps; s++)
            {
                var action = Choose(game, random);
                counts[(int)action.Kind]++;
                Play(game, action, $"deal {deal} step {s} {action}");
                game.Settle();
                Check(game, deal, $"step {s} {action}");
            }
            records += game.Compute.m_Undo.Count;
            for (int u = 0; game.Compute.m_Undo.Count > 0; u++)
            {
                game.Click("UndoBtn");
                game.Settle();
                Check(game, deal, $"undo {u}");
            }
            Assert.Equal(board, game.Dump());
            Assert.Equal(cards, game.CardDump());
        }
        output.WriteLine($"{(three ? "three" : "one")}-card mode: 40 deals, {counts[0]} drops, {counts[1]} taps, " +
            $"{counts[2]} refusals, {counts[3]} stock taps, {records} records taken back, {game.App.Clock.Time:0} s of play");
    }

    private static void Check(GameHarness game, int deal, string when)
    {
        var problems = game.Invariants();
        Assert.True(problems == null, $"deal {deal}, {when}:\n{problems}\n{game.Dump()}");
    }

    /// <summary>A move the rules allow, a refused drop now and then, or a stock tap.</summary>
    private static Action Choose(GameHarness game, Random random)
    {
        var compute = game.Compute;
        var moves = new List<Action>();
        var refusals = new List<Action>();
        bool lastFaceDown = compute.CardFlip.Sum() == 1;
        void Consider(int pile, int k, List<int> run)
        {
            // Turning up the last face-down card offers the finish and ends undo; the game flow tests own that path.
            if (pile < GameData.NUMBER_COLLUM && lastFaceDown && k == compute.CardFlip[pile])
                return;
            var dests = new List<int>();
            compute.m_Rule.CheckAllCollum(compute.Collums, compute.LastCardCollums, run[0], dests, pile, run);
            foreach (int d in dests)
                moves.Add(new Action(Kind.Drag, run[0], d));
            if (dests.Count > 0)
                moves.Add(new Action(Kind.Tap, run[0], -1));
            // A release less than half a card sideways is a tap, not a refusal.
            int other = random.Next(GameData.TOTAL_COLLUM);
            float sideways = MathF.Abs(game.DropPoint(other).X - game.PositionOf(run[0]).X);
            if (other != pile && !dests.Contains(other) && sideways > GameData.CARD_WIDTH * 0.5f)
                refusals.Add(new Action(Kind.Refused, run[0], other));
        }
        for (int pile = 0; pile < GameData.TOTAL_COLLUM; pile++)
        {
            var cards = compute.Collums[pile];
            int from = pile < GameData.NUMBER_COLLUM ? compute.CardFlip[pile] : cards.Count - 1;
            for (int k = Math.Max(0, from); k < cards.Count; k++)
                if (compute.m_Rule.CheckInCollum(compute.Collums, k, pile))
                    Consider(pile, k, cards[k..]);
        }
        var waste = game.Stock.ListCardDrawed;
        if (waste.Count > 0)
            Consider(GameData.TOTAL_COLLUM + 1, waste.Count - 1, [waste[^1]]);

        int roll = random.Next(10);
        if (roll < 3 || moves.Count == 0)
            return roll == 0 && refusals.Count > 0 ? refusals[random.Next(refusals.Count)] : new Action(Kind.Stock, -1, -1);
        return moves[random.Next(moves.Count)];
    }

    private static void Play(GameHarness game, Action action, string what)
    {
        var compute = game.Compute;
        int records = compute.m_Undo.Count;
        string before = game.Dump();
        switch (action.Kind)
        {
            case Kind.Stock:
                game.TapStock();
                Assert.True(records + 1 == compute.m_Undo.Count, what);
                return;
            case Kind.Tap:
                game.Tap(action.Value);
                Assert.True(records + 1 == compute.m_Undo.Count, what);
                return;
            case Kind.Drag:
                game.DragTo(action.Value, action.Pile);
                Assert.True(compute.Collums[action.Pile].Contains(action.Value), what);
                Assert.True(records + 1 == compute.m_Undo.Count, what);
                return;
            default:
                game.DragTo(action.Value, action.Pile);
                Assert.True(records == compute.m_Undo.Count, what);
                Assert.True(before == game.Dump(), what);
                return;
        }
    }
}
