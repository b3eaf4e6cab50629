namespace Klondike.Engine;

/// <summary>One thing asked of the headless sound device.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Clip, float Volume);
