using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The effects, synthesised: every clip starts and ends at silence (short fades, so no clicks) and
/// peaks at or below 0.6 so that overlapping one-shots stay clean.
/// </summary>
public static class SoundArt
{
    public const int SampleRate = 44100;

    /// <summary>A soft tap of a card on the felt: a filtered noise burst over a low thump.</summary>
    public static AudioClip CardLand()
    {
        var s = Buffer(0.075f);
        var noise = new Noise(11);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // two one-pole low passes leave a dull paper sound instead of hiss
            low += 0.15f * (noise.Next() - low);
            band += 0.25f * (low - band);
            float hit = MathF.Exp(-t * 70f);
            float thump = MathF.Sin(MathF.Tau * 150f * t) * MathF.Exp(-t * 55f);
            s[i] = (band * 4f * hit) + 0.5f * thump;
        }
        return Finish("card-land", s, 0.5f, 0.003f, 0.02f);
    }

    /// <summary>A refused drop: two low, rounded buzzes.</summary>
    public static AudioClip Wrong()
    {
        var s = Buffer(0.2f);
        for (int n = 0; n < 2; n++)
            Tone(s, start: n * 0.105f, length: 0.085f, attack: 0.008f, release: 0.03f, shape: t => Buzz(t, 155f));
        return Finish("wrong", s, 0.42f);
    }

    /// <summary>The win: a bright major arpeggio climbing an octave and a half.</summary>
    public static AudioClip Win()
    {
        var s = Buffer(1.2f);
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f, 1318.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.12f;
            float length = i == notes.Length - 1 ? 1.2f - start - 0.01f : 0.5f;
            Bell(s, start, length, notes[i], 0.9f - i * 0.06f);
        }
        return Finish("win", s, 0.55f);
    }

    /// <summary>A lost game: a slow falling minor phrase in a soft, hollow tone.</summary>
    public static AudioClip Lose()
    {
        var s = Buffer(1.0f);
        float[] notes = [392.0f, 349.23f, 311.13f, 261.63f];
        float[] starts = [0f, 0.2f, 0.4f, 0.6f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            float length = i == notes.Length - 1 ? 0.39f : 0.26f;
            Tone(s, starts[i], length, 0.015f, i == notes.Length - 1 ? 0.3f : 0.1f,
                t => MathF.Sin(MathF.Tau * f * t * (1 + 0.004f * MathF.Sin(MathF.Tau * 5f * t)))
                     + 0.3f * MathF.Sin(MathF.Tau * 3 * f * t) / 3f);
        }
        return Finish("lose", s, 0.45f);
    }

    /// <summary>A short dry tick.</summary>
    public static AudioClip Button()
    {
        var s = Buffer(0.04f);
        var noise = new Noise(5);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Exp(-t * 160f);
            s[i] = env * (0.8f * MathF.Sin(MathF.Tau * 1900f * t) + 0.25f * noise.Next());
        }
        return Finish("button", s, 0.4f, 0.003f, 0.01f);
    }

    /// <summary>Two rising chime notes: the game can finish itself.</summary>
    public static AudioClip AutoWin()
    {
        var s = Buffer(0.5f);
        Bell(s, 0f, 0.3f, 783.99f, 1f);
        Bell(s, 0.16f, 0.33f, 1174.66f, 0.9f);
        return Finish("auto-win", s, 0.5f);
    }

    /// <summary>A soft ping that glides upward.</summary>
    public static AudioClip Hint()
    {
        var s = Buffer(0.3f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = 880f + 440f * ArtTools.SmoothStep(0f, 0.12f, t);
            phase += MathF.Tau * f / SampleRate;
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 11f);
            s[i] = env * (float)(Math.Sin(phase) + 0.15 * Math.Sin(2 * phase));
        }
        return Finish("hint", s, 0.4f);
    }

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    private static float Buzz(float t, float f)
    {
        // a square wave through a soft clip: buzzy but without sharp edges
        return MathF.Tanh(2.5f * MathF.Sin(MathF.Tau * f * t)) * 0.7f + 0.3f * MathF.Sin(MathF.Tau * f * 0.5f * t);
    }

    private static void Tone(float[] s, float start, float length, float attack, float release, Func<float, float> shape)
    {
        int from = (int)(start * SampleRate), count = (int)(length * SampleRate);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            s[from + i] += MathF.Max(0f, env) * shape(t);
        }
    }

    private static void Bell(float[] s, float start, float length, float f, float gain)
    {
        int from = (int)(start * SampleRate), count = (int)(length * SampleRate);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 5f) * MathF.Min(1f, (length - t) / 0.05f);
            float v = MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * 2 * f * t) * MathF.Exp(-t * 8f)
                      + 0.12f * MathF.Sin(MathF.Tau * 3.01f * f * t) * MathF.Exp(-t * 14f);
            s[from + i] += gain * MathF.Max(0f, env) * v;
        }
    }

    /// <summary>Fades the ends so the clip starts and stops at zero, then scales it to the peak.</summary>
    private static AudioClip Finish(string name, float[] s, float peak, float fadeIn = 0.003f, float fadeOut = 0.02f)
    {
        int inN = Math.Max(1, (int)(fadeIn * SampleRate)), outN = Math.Max(1, (int)(fadeOut * SampleRate));
        float max = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float g = 1f;
            if (i < inN)
                g *= ArtTools.SmoothStep(0f, 1f, (float)i / inN);
            int left = s.Length - 1 - i;
            if (left < outN)
                g *= (float)left / outN;
            s[i] *= g;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float k = max > 0 ? peak / max : 0;
        for (int i = 0; i < s.Length; i++)
            s[i] *= k;
        return new AudioClip(name, s, SampleRate);
    }
}
