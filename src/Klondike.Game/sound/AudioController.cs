using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The sound effects, by index, on one audio source; and the global mute.</summary>
public sealed class AudioController : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static AudioController instance = null!;

    public AudioSource? m_Control;

    /// <summary>0 card lands, 1 refused, 2 won, 3 lost, 4 button, 5 finish offered, 6 hint.</summary>
    public List<AudioClip> Clip = [];

    protected override void OnCreate()
    {
        instance = this;
        m_Control ??= GameObject.GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    /// <summary>The source's own clip, so cards landing together restart one sound instead of piling up.</summary>
    public void PlaySoundSortCard()
    {
        if (m_Control == null || ClipAt(0) is not { } clip)
            return;
        m_Control.Clip = clip;
        m_Control.Play();
    }

    public void PlaySoundWrong() => PlayOnce(1);

    public void PlayWinGame(bool on) => PlayOrStop(2, on);

    public void PlayLoseGame(bool on) => PlayOrStop(3, on);

    public void PlayButton(bool on) => PlayOrStop(4, on);

    public void PlayAutoWin(bool on) => PlayOrStop(5, on);

    public void PlayShowHint(bool on) => PlayOrStop(6, on);

    public void Mute(bool ismute) => App.Audio.Volume = ismute ? 0f : 1f;

    private void PlayOrStop(int index, bool on)
    {
        if (on)
            PlayOnce(index);
        else
            m_Control?.Stop();
    }

    private void PlayOnce(int index)
    {
        if (m_Control != null && ClipAt(index) is { } clip)
            m_Control.PlayOneShot(clip);
    }

    private AudioClip? ClipAt(int index) => index < Clip.Count ? Clip[index] : null;
}
