/*
 * Plays clips through raylib's sound device from a small pool of voices per clip. VoicesOf loads a
 * clip on first use and keeps its pool both on the clip and in the clips list; Play and
 * PlayOneShot choose a voice from it, and Start records the owner. Stop and IsPlaying then search
 * the pools by owner. Nothing is locked, so callers must not overlap on several threads. Dispose
 * unloads the sounds before closing the device.
 */
using Raylib_cs;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// The sound device. Each clip gets a few voices (aliases sharing its samples) so that one-shots
/// overlap; a voice remembers which source started it, for Stop and IsPlaying.
/// Without a device everything is accepted and nothing is heard.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// Counts the loaded sound as well, so a pool holds at most five aliases beside it.
    /// </summary>
    private const int VoicesPerClip = 6;

    /// <summary>
    /// Owner stays set when a sound runs out by itself, which is why IsPlaying also asks raylib.
    /// IsOwnClip tells a Play from a one-shot.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public bool IsAlias;
        public AudioSource? Owner;
        public bool IsOwnClip;
        public long StartedAt;
    }

    private readonly List<List<Voice>> clips = [];
    private float volume = 1f;
    /// <summary>
    /// Numbers the starts, so a smaller StartedAt means an earlier one.
    /// </summary>
    private long plays;
    private bool disposed;

    public RaylibAudio(Log? log = null)
    {
        Ray.InitAudioDevice();
        IsAvailable = Ray.IsAudioDeviceReady();
        if (!IsAvailable)
            log?.Line("audio: no sound device, playing silently");
    }

    /// <summary>Whether a sound device was opened.</summary>
    public bool IsAvailable { get; }

    public float Volume
    {
        get => volume;
        set
        {
            // Stored even without a device, so the getter returns the clamped value: setting 1.5
            // reads back as 1.
            volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
                Ray.SetMasterVolume(volume);
        }
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!IsAvailable)
            return;
        var voices = VoicesOf(clip);
        // Playing again restarts: the source's previous own voice of this clip is reused.
        Voice? voice = null;
        foreach (var v in voices)
        {
            // One-shots of the same clip are passed over, so they keep sounding.
            if (v.Owner == source && v.IsOwnClip)
            {
                voice = v;
                break;
            }
        }
        // A source has one own clip at a time: playing B stops A, but not the source's one-shots.
        // The reused voice is left out because Start restarts it.
        StopOwnClip(source, except: voice);
        voice ??= FreeVoice(voices);
        Start(voice, source, ownClip: true);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        if (!IsAvailable)
            return;
        Start(FreeVoice(VoicesOf(clip)), source, ownClip: false);
    }

    public void Stop(AudioSource source)
    {
        if (!IsAvailable)
            return;
        // Covers the source's own clip and its one-shots alike.
        foreach (var voices in clips)
            foreach (var v in voices)
                if (v.Owner == source)
                {
                    Ray.StopSound(v.Sound);
                    v.Owner = null;
                }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!IsAvailable)
            return false;
        foreach (var voices in clips)
            foreach (var v in voices)
                if (v.Owner == source && Ray.IsSoundPlaying(v.Sound))
                    return true;
        return false;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!IsAvailable)
            return;
        foreach (var voices in clips)
        {
            // Aliases first: they borrow the samples of the clip's own sound.
            foreach (var v in voices)
                if (v.IsAlias)
                    Ray.UnloadSoundAlias(v.Sound);
            foreach (var v in voices)
                if (!v.IsAlias)
                    Ray.UnloadSound(v.Sound);
        }
        clips.Clear();
        Ray.CloseAudioDevice();
    }

    private void StopOwnClip(AudioSource source, Voice? except)
    {
        foreach (var voices in clips)
            foreach (var v in voices)
                if (v != except && v.Owner == source && v.IsOwnClip)
                {
                    Ray.StopSound(v.Sound);
                    v.Owner = null;
                }
    }

    private void Start(Voice voice, AudioSource source, bool ownClip)
    {
        // The new owner replaces the old one, so a voice taken over no longer counts for the
        // source that had it.
        voice.Owner = source;
        voice.IsOwnClip = ownClip;
        voice.StartedAt = ++plays;
        Ray.StopSound(voice.Sound);
        Ray.PlaySound(voice.Sound);
    }

    // An idle voice, a new alias while there are few, or else the one that started longest ago.
    private static Voice FreeVoice(List<Voice> voices)
    {
        // With six voices all sounding and StartedAt 7, 3, 9, 4, 8 and 5, the one with 3 is
        // returned and its sound is cut off, whichever source owns it.
        Voice oldest = voices[0];
        foreach (var v in voices)
        {
            if (!Ray.IsSoundPlaying(v.Sound))
                return v;
            if (v.StartedAt < oldest.StartedAt)
                oldest = v;
        }
        if (voices.Count < VoicesPerClip)
        {
            // Index 0 is the loaded sound, put there by VoicesOf; an alias has no samples of its
            // own.
            var alias = new Voice { Sound = Ray.LoadSoundAlias(voices[0].Sound), IsAlias = true };
            voices.Add(alias);
            return alias;
        }
        return oldest;
    }

    private List<Voice> VoicesOf(AudioClip clip)
    {
        if (clip.BackendHandle is List<Voice> voices)
            return voices;
        // The pool starts with one voice and never shrinks while in use, so FreeVoice can rely on
        // index 0.
        voices = [new Voice { Sound = Load(clip) }];
        clip.BackendHandle = voices;
        clips.Add(voices);
        return voices;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        // An empty clip becomes a single zero sample, so raylib still gets a wave with data.
        var samples = new short[Math.Max(1, clip.Samples.Length)];
        for (int i = 0; i < clip.Samples.Length; i++)
            samples[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        // Pinned because raylib reads through the raw pointer, which is valid only inside this
        // block.
        fixed (short* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // The sound keeps its own converted copy of the samples.
            return Ray.LoadSoundFromWave(wave);
        }
    }
}
