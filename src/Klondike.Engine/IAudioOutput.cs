namespace Klondike.Engine;

/// <summary>A backend's sound device.</summary>
public interface IAudioOutput
{
    /// <summary>Global listener volume, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Starts the source's own clip from the beginning.</summary>
    void Play(AudioSource source, AudioClip clip);

    /// <summary>Plays a clip over whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip);

    /// <summary>Stops the source's clip and its one-shots.</summary>
    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);
}
