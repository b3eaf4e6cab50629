using Klondike.Game;

namespace Klondike.Tests.Board;

/// <summary>Passes through the stock on the board alone: a spent stock refuses its tap and changes nothing.</summary>
public sealed class PassLimitTests
{
    private sealed class Told(Compute board) : UnseenBoard(board)
    {
        public int Refused;

        public override void StockRefused() => Refused++;
    }

    public static TheoryData<int, GameData.eModeDraw, int> Limits => new()
    {
        // passes allowed, draw mode, then the turns of the waste the board makes before it refuses
        { 0, GameData.eModeDraw.OneCard, 5 },
        { 1, GameData.eModeDraw.OneCard, 0 },
        { 3, GameData.eModeDraw.OneCard, 2 },
        { 3, GameData.eModeDraw.ThreeCard, 2 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_empty_stock_turns_over_only_while_a_pass_is_left(int limit, GameData.eModeDraw mode, int recycles)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, 11);
        var board = new Compute { PassLimit = limit };
        var told = new Told(board);
        board.Events = told;
        board.InitData(cards);
        int tapsPerPass = mode == GameData.eModeDraw.OneCard ? 24 : 8;
        for (int pass = 0; pass < 6; pass++)
        {
            for (int t = 0; t < tapsPerPass; t++)
                board.TapStock(mode);
            Assert.Empty(board.Stock);
            int records = board.m_Undo.Count;
            board.TapStock(mode);
            if (pass < recycles || limit == 0)
            {
                Assert.Equal(24, board.Stock.Count);
                continue;
            }
            // Spent: nothing moves, nothing is recorded, and the lost check sees only the waste's top card.
            Assert.Equal((0, 24, records), (board.Stock.Count, board.Waste.Count, board.m_Undo.Count));
            Assert.False(board.CanRecycle);
            Assert.Equal(0, board.RecyclesLeft);
            break;
        }
        Assert.Equal(limit == 0 ? 0 : 1, told.Refused);
        Assert.Equal(limit == 0 ? 5 : recycles, Math.Min(board.RecyclesMade(), 5));

        // A turn taken back gives its pass back.
        if (limit == 3)
        {
            while (board.m_Undo[^1].Kind != UndoKind.Recycle)
                board.Undo();
            board.Undo();
            Assert.True(board.CanRecycle);
        }
    }
}
