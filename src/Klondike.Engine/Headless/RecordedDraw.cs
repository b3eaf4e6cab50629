namespace Klondike.Engine;

/// <summary>A picture (or a plain rectangle) or a text a recorded frame drew, in its rectangle of screen pixels.</summary>
public readonly record struct RecordedDraw(Picture? Picture, string? Text, float X, float Y, float W, float H);
