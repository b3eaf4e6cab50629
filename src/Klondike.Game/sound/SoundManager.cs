using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The player's sound switch in the preferences store; the sound follows it through the mute.</summary>
public sealed class SoundManager : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static SoundManager instance = null!;

    public const string IS_OFF_MUSIC = "IS_OFF_MUSIC";

    private const string Off = "TRUE";
    private const string On = "FALSE";

    protected override void OnCreate()
    {
        instance = this;
        // Rewrite whatever is stored in its canonical form.
        if (IsOnAudio())
            PlayBgMusic();
        else
            PauseBgMusic();
    }

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    /// <summary>Only the exact text for "off" silences; anything else, or nothing, means on.</summary>
    public bool IsOnAudio() => App.Preferences.GetString(IS_OFF_MUSIC) != Off;

    public void PlayBgMusic() => App.Preferences.SetString(IS_OFF_MUSIC, On);

    public void PauseBgMusic() => App.Preferences.SetString(IS_OFF_MUSIC, Off);

    public void OnOffSound()
    {
        if (IsOnAudio())
            PauseBgMusic();
        else
            PlayBgMusic();
    }
}
