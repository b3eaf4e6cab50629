namespace Klondike.Game;

/// <summary>How far below its column's anchor a card lies; the board knows from its own counts.</summary>
public interface IColumnFan
{
    float FanOffset(int collum, int index);
}
