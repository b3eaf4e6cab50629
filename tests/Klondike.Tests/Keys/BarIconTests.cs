/*
 * Checks the pictures on two bar buttons of a running game against the loaded icon set, by
 * reference, including the undo button's change to the auto icon and back.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Keys;

public sealed class BarIconTests : IDisposable
{
    private readonly GameHarness game = new(seed: 3);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The icon is the button's first child; a child without an image gives null, which fails the
    /// comparison.
    /// </summary>
    private Picture? IconOf(string button) => game.App.CurrentScene.Find(button)!.GetChild(0).GetComponent<UiImage>()?.Picture;

    [Fact]
    public void The_menu_button_has_an_icon_and_undo_shows_the_auto_icon_while_it_reads_Auto()
    {
        var icons = GameAssets.Ready!.Icons;
        Assert.Same(icons["menu"], IconOf("MenuBtn"));
        Assert.Same(icons["undo"], IconOf("UndoBtn"));
        game.Flow.ShowAutoWinButton(true);
        Assert.Same(icons["auto"], IconOf("UndoBtn"));
        game.Flow.ShowAutoWinButton(false);
        Assert.Same(icons["undo"], IconOf("UndoBtn"));
    }
}
