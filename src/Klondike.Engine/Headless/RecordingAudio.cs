/*
 * Stands in for a sound device by logging each request with the volume at that moment and tracking
 * which sources were started, so a test can check both.
 */
namespace Klondike.Engine;

/// <summary>A sound device that records what was played, at which listener volume.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<AudioEvent> events = [];
    private readonly Dictionary<AudioSource, AudioClip> playing = [];

    public float Volume { get; set; } = 1f;
    public IReadOnlyList<AudioEvent> Events => events;

    public void Play(AudioSource source, AudioClip clip)
    {
        playing[source] = clip;
        events.Add(new AudioEvent(AudioEventKind.Play, clip.Name, Volume));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip) =>
        events.Add(new AudioEvent(AudioEventKind.OneShot, clip.Name, Volume));

    public void Stop(AudioSource source)
    {
        playing.Remove(source);
        events.Add(new AudioEvent(AudioEventKind.Stop, "", Volume));
    }

    /// <summary>
    /// No playback time passes here: a source counts as playing from Play until Stop, and one-shots
    /// do not count.
    /// </summary>
    public bool IsPlaying(AudioSource source) => playing.ContainsKey(source);

    public int Count(string clip) => events.Count(e => e.Clip == clip && e.Kind != AudioEventKind.Stop);

    /// <summary>
    /// Empties the log only; sources still playing go on reporting so.
    /// </summary>
    public void Clear() => events.Clear();
}
