using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests;

/// <summary>
/// An engine app with no scene file: a temporary preferences store and the given random source, so
/// one controller can be built alone. Puts the class-wide metrics back when done.
/// </summary>
internal sealed class BareApp : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-rules").FullName;

    public BareApp(IRandomSource? random = null, int width = 800, int height = 1600, IAudioOutput? audio = null, Action<Preferences>? stored = null)
    {
        GameData.ResetMetrics();
        PreferencesPath = Path.Combine(folder, "preferences.json");
        var preferences = new Preferences(PreferencesPath);
        stored?.Invoke(preferences);
        App = new App(new AppSettings
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Preferences = preferences,
            Random = random ?? new SeededRandom(1),
            Log = Log,
            Audio = audio ?? new SilentAudio(),
        });
    }

    public App App { get; }
    public Log Log { get; } = new(toStandardError: false, capture: true);
    public string PreferencesPath { get; }
    public Preferences Store => App.Preferences;

    /// <summary>A component on a new object; its creation step runs at once.</summary>
    public T Add<T>(string name = "x") where T : Component, new() => App.CurrentScene.CreateObject(name).AddComponent<T>();

    /// <summary>The card metrics and the board engine, created in scene order, for a card picture of w x h world units.</summary>
    public Compute LaidOutCompute(float cardWidth = 1f, float cardHeight = 1.4f, float templateScale = 1f, bool withCamera = true)
    {
        using (App.DeferCreation())
        {
            if (withCamera)
                App.CurrentScene.CreateObject("Main Camera").AddComponent<Camera>();
            var metrics = App.CurrentScene.CreateObject("GameControl").AddComponent<GameControl>();
            metrics.m_SpriteCard = new Sprite(new Picture((int)MathF.Round(cardWidth * 100), (int)MathF.Round(cardHeight * 100)), 100f);
            metrics.m_TemplateCard = new Template("Card", _ => { }) { LocalScale = new System.Numerics.Vector3(templateScale, templateScale, 1) };
            return App.CurrentScene.CreateObject("Compute").AddComponent<Compute>();
        }
    }

    /// <summary>True when no write reached the store since <see cref="ForgetFile"/>.</summary>
    public bool NothingWritten => !File.Exists(PreferencesPath);

    /// <summary>Removes the store's file; the next write creates it again.</summary>
    public void ForgetFile() => File.Delete(PreferencesPath);

    public void Dispose()
    {
        GameData.ResetMetrics();
        Log.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
