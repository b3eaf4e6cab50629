/*
 * Plays one game by key presses alone, in a single test whose steps lean on each other. Each stock
 * count follows from the presses before it, so a step added or moved shifts the numbers after it.
 */
using Klondike.Engine;

namespace Klondike.Tests.Game;

public sealed class KeyboardTests : IDisposable
{
    private readonly GameHarness game = new(seed: 3);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Keys_deal_draw_undo_hint_and_open_and_close_the_menu_only_where_a_click_would()
    {
        // No cards are dealt yet, so undo has nothing to act on and must not build a table.
        game.Headless.PressKey(Key.Z);
        Assert.False(game.Table.IsBuilt);
        game.Headless.PressKey(Key.N);
        game.Headless.Run(3f);
        game.Settle();
        Assert.True(game.Table.IsBuilt);
        Assert.Null(game.Invariants());

        game.Headless.PressKey(Key.Space);
        // The deal puts 28 of the 52 cards on the columns and leaves 24, so one draw leaves 23.
        Assert.Equal(23, game.Stock.ListCardResult.Count);
        // The stock rests a moment after a draw; the second press waits for it instead of being lost.
        game.Headless.PressKey(Key.Space);
        Assert.Equal(23, game.Stock.ListCardResult.Count);
        game.Headless.Run(0.5f);
        game.Settle();
        Assert.Equal(22, game.Stock.ListCardResult.Count);
        game.Headless.PressKey(Key.Z);
        game.Settle();
        game.Headless.PressKey(Key.Z);
        game.Settle();
        Assert.Equal(24, game.Stock.ListCardResult.Count);
        Assert.Empty(game.Compute.m_Undo);
        Assert.Null(game.Invariants());

        game.Headless.PressKey(Key.H);
        Assert.False(game.Flow.HintBtn.Interactable);
        game.Headless.Run(5f);
        Assert.True(game.Flow.HintBtn.Interactable);

        game.Headless.PressKey(Key.Escape);
        Assert.True(game.Flow.IsWindowOpen("PlayWindow"));
        // Under the open menu Space must not draw, so the count stays at 24.
        game.Headless.PressKey(Key.Space);
        Assert.Equal(24, game.Stock.ListCardResult.Count);
        game.Headless.Run(0.3f);
        game.Headless.PressKey(Key.Escape);
        game.Headless.Run(0.3f);
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
    }
}
