namespace Klondike.Engine;

/// <summary>The properties a tween can write, each owned by the tween started on it last.</summary>
internal static class TweenChannels
{
    public const int PositionX = 0;
    public const int PositionY = 1;
    public const int PositionZ = 2;
    public const int ScaleX = 3;
    public const int ScaleY = 4;
    public const int ScaleZ = 5;
    public const int Count = 6;
}
