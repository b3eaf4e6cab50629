namespace Klondike.Game;

/// <summary>What became of a key press: done (acted on or ignored), or to be tried again once the table has settled.</summary>
public enum KeyResult
{
    Done,
    Wait,
}
