using System.Globalization;
using System.Numerics;
using System.Text;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

/// <summary>Pointer gestures and places on the table used by the play tests.</summary>
internal static class PlayInput
{
    /// <summary>A point inside the drop area of a pile and of no pile searched before it.</summary>
    public static Vector2 DropPoint(this GameHarness game, int pile)
    {
        var anchor = game.Compute.PosCollums[pile];
        if (pile >= GameData.NUMBER_COLLUM)
            return anchor;
        int n = game.Compute.Collums[pile].Count;
        return anchor - new Vector2(0, game.Compute.FanOffset(pile, Math.Max(0, n - 1)));
    }

    /// <summary>Where a card lies when it rests on its pile at its place.</summary>
    public static Vector3 Spot(this GameHarness game, int pile, int index)
    {
        var anchor = game.Compute.PosCollums[pile];
        float y = pile < GameData.NUMBER_COLLUM ? anchor.Y - game.Compute.FanOffset(pile, index) : anchor.Y;
        return new Vector3(anchor.X, y, -index);
    }

    /// <summary>
    /// Columns 1 = [20 down, 4], 2 = [21], 3 = [19], 4 = [25 down, 18, 13], 6 = [45 down, 51];
    /// foundation 8 = [0]; the waste ends with the ace 2; the other cards are in the stock.
    /// </summary>
    public static void LayOutMixedPosition(this GameHarness game) =>
        new Position()
            .Column(1, [20], 4)
            .Column(2, [], 21)
            .Column(3, [], 19)
            .Column(4, [25], 18, 13)
            .Column(6, [45], 51)
            .Foundation(8, 0, 1)
            .Waste(40, 2)
            .LayOut(game);

    /// <summary>New game, giving up the game in progress when it asks, and the whole deal.</summary>
    public static void NewDeal(this GameHarness game)
    {
        game.Click("NewGameBtn");
        game.AgreeIfAsked();
        game.WaitForDeal();
    }

    public static void DragTo(this GameHarness game, int value, int pile) => game.Drag(game.Card(value), game.DropPoint(pile));

    /// <summary>A press and a release in the next frame: no drag step in between.</summary>
    public static void PressRelease(this GameHarness game, int value)
    {
        var at = game.GripOf(game.Card(value));
        game.NoDoubleClick(at);
        game.Headless.PressWorld(at);
        game.Headless.ReleaseWorld(at);
    }

    public static void Tap(this GameHarness game, int value) => game.Tap(game.Card(value));

    public static Vector3 PositionOf(this GameHarness game, int value) => game.Card(value).GameObject.Position;

    public static void AssertAt(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// Every card object's pile, place, face, scale and position as text. A stock card's depth is
    /// left out: cards come home to the stock at depth 0 while the deal stacks them.
    /// </summary>
    public static string CardDump(this GameHarness game)
    {
        var b = new StringBuilder();
        var stock = game.Stock.ListCardResult;
        foreach (var card in game.Table.Cards)
        {
            var p = card.GameObject.Position;
            float z = stock.Contains(card.m_Value) ? 0 : p.Z;
            b.Append(CultureInfo.InvariantCulture,
                $"{card.m_Value}:{card.m_Collum}/{card.m_Index} {(card.IsFlip ? "up" : "down")} x{card.GameObject.LocalScale.X:0.00} ({p.X:0.00},{p.Y:0.00},{z:0.00})\n");
        }
        return b.ToString();
    }

    public static void AssertInvariants(this GameHarness game) => Assert.Null(game.Invariants());
}
