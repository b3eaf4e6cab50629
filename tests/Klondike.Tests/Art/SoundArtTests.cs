/*
 * Checks the generated sound clips by reading their samples, with no playback. Lengths feeds the
 * theory one clip name at a time, and the name picks its generator out of Makers, so the two
 * tables must use the same keys. The other tests call generators directly or run through all of
 * Makers to compare clips with each other and with a second rendering.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Art;

public sealed class SoundArtTests
{
    /// <summary>
    /// Holds the generators rather than finished clips, so a test can render the same sound twice.
    /// A name in Lengths without an entry here fails with a missing key.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new()
    {
        ["land"] = SoundArt.CardLand,
        ["wrong"] = SoundArt.Wrong,
        ["win"] = SoundArt.Win,
        ["lose"] = SoundArt.Lose,
        ["button"] = SoundArt.Button,
        ["auto"] = SoundArt.AutoWin,
        ["hint"] = SoundArt.Hint,
    };

    public static TheoryData<string, float, float> Lengths => new()
    {
        { "land", 0.055f, 0.095f },
        { "wrong", 0.17f, 0.24f },
        { "win", 1.0f, 1.4f },
        { "lose", 0.85f, 1.15f },
        { "button", 0.025f, 0.05f },
        { "auto", 0.4f, 0.6f },
        { "hint", 0.22f, 0.36f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_clip_is_soft_of_its_length_and_starts_and_ends_in_silence(string name, float shortest, float longest)
    {
        var clip = Makers[name]();
        Assert.Equal(SoundArt.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.6f);
        Assert.All(clip.Samples, s => Assert.False(float.IsNaN(s)));
        // a jump at either end would click: the first half millisecond and the last one stay quiet
        int ms = SoundArt.SampleRate / 1000;
        // At a rate of 44100, for example, ms is 44 samples, so the fade-in check reads 22 samples
        // and the fade-out check 44.
        Assert.True(clip.Samples.Take(ms / 2).Max(MathF.Abs) < 0.05f, "the clip should fade in");
        Assert.True(clip.Samples.TakeLast(ms).Max(MathF.Abs) < 0.05f, "the clip should fade out");
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void The_clips_all_sound_different_and_come_out_the_same_every_time()
    {
        var clips = Makers.ToDictionary(m => m.Key, m => m.Value());
        var names = clips.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            // A second rendering must match the first sample for sample, so unseeded noise in a
            // generator would fail here.
            Assert.Equal(clips[names[i]].Samples, Makers[names[i]]().Samples);
            for (int j = i + 1; j < names.Length; j++)
                Assert.NotEqual(clips[names[i]].Samples, clips[names[j]].Samples);
        }
    }

    [Fact]
    public void The_win_climbs_and_the_loss_falls()
    {
        // compare where the energy sits early and late: zero crossings per second follow the pitch
        static float Pitch(AudioClip c, float from, float to)
        {
            int a = (int)(from * c.SampleRate), b = (int)(to * c.SampleRate), n = 0;
            for (int i = a + 1; i < b; i++)
                if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0))
                    n++;
            // A wave crosses zero twice per cycle, hence the halving: 90 crossings in 0.1 s give
            // 450 Hz.
            return n / (to - from) / 2;
        }
        var win = SoundArt.Win();
        var lose = SoundArt.Lose();
        Assert.True(Pitch(win, 0.01f, 0.1f) < Pitch(win, 0.5f, 0.7f));
        Assert.True(Pitch(lose, 0.02f, 0.18f) > Pitch(lose, 0.62f, 0.9f));
    }
}
