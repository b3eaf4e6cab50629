namespace Klondike.Engine;

/// <summary>Plays its own clip (again = restart) and overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public void Play()
    {
        if (Clip != null)
            App.Audio.Play(this, Clip);
    }

    public void PlayOneShot(AudioClip clip) => App.Audio.PlayOneShot(this, clip);

    public void Stop() => App.Audio.Stop(this);

    public bool IsPlaying => App.Audio.IsPlaying(this);
}
