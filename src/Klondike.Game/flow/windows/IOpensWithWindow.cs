namespace Klondike.Game;

/// <summary>A window's contents that are filled in each time the window opens.</summary>
public interface IOpensWithWindow
{
    void Opened();
}
