namespace Klondike.Engine;

/// <summary>What an app is made with: the screen, the services and the backend's devices.</summary>
public sealed class AppSettings
{
    public int ScreenWidth { get; init; } = 800;
    public int ScreenHeight { get; init; } = 1600;
    public required Preferences Preferences { get; init; }
    public IRandomSource Random { get; init; } = new SeededRandom();
    public Log Log { get; init; } = new();
    public IAudioOutput Audio { get; init; } = new SilentAudio();

    /// <summary>Made once the app exists, so a local package can build its own objects.</summary>
    public Func<App, IAdvertising>? Advertising { get; init; }
}
