namespace Klondike.Engine;

/// <summary>What a source asked of the sound device.</summary>
public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
}
