namespace Klondike.Game;

/// <summary>The record of one level: its place in its map, stars, score and whether it is still locked.</summary>
public sealed class MapData
{
    public MapData(int level, int unlock, int star, int score)
    {
        Level = level;
        IsLock = unlock == 0;
        Star = star;
        Score = score;
    }

    public int Level { get; set; }
    public int Star { get; set; }
    public int Score { get; set; }
    public bool IsLock { get; set; }
}
