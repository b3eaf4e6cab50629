/*
 * Checks which audio events the sound controller sends and how the sound manager keeps its on/off
 * switch in the preferences. A recording audio device stands under a bare app world, so the tests
 * compare lists of events instead of listening. Controller() builds an object with a source and
 * the game's clips for the controller tests, while the manager tests write to the world's store,
 * add the manager and read the stored text back. xUnit makes a new instance of the class for each
 * test, so neither recorded events nor the world carry over.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Sound;

public sealed class SoundTests : IDisposable
{
    private readonly RecordingAudio audio = new();
    private readonly BareApp world;

    public SoundTests() => world = new BareApp(audio: audio);

    public void Dispose() => world.Dispose();

    private (AudioController Controller, AudioSource Source) Controller()
    {
        // The source goes onto the object before the controller, so it is already there for the
        // controller to find as m_Control.
        var o = world.App.CurrentScene.CreateObject("Audio");
        var source = o.AddComponent<AudioSource>();
        var controller = o.AddComponent<AudioController>();
        // The game's own clips, as the scene hands them over: each effect must reach the clip named for it.
        controller.Clip = [.. GameAssets.SoundClips()];
        return (controller, source);
    }

    /// <summary>
    /// Each row gives the call, the kind of event and the clip. The card sound alone uses Play,
    /// which takes over the source; the other effects are one-shots, and switching one off must
    /// stop the source, an event that carries no clip name.
    /// </summary>
    public static TheoryData<string, AudioEventKind, string> Effects => new()
    {
        { "SortCard", AudioEventKind.Play, "card-land" },
        { "Wrong", AudioEventKind.OneShot, "wrong" },
        { "Win", AudioEventKind.OneShot, "win" },
        { "Lose", AudioEventKind.OneShot, "lose" },
        { "Button", AudioEventKind.OneShot, "button" },
        { "AutoWin", AudioEventKind.OneShot, "auto-win" },
        { "Hint", AudioEventKind.OneShot, "hint" },
        { "Win off", AudioEventKind.Stop, "" },
        { "Lose off", AudioEventKind.Stop, "" },
        { "Button off", AudioEventKind.Stop, "" },
        { "AutoWin off", AudioEventKind.Stop, "" },
        { "Hint off", AudioEventKind.Stop, "" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_or_stops_the_source(string call, AudioEventKind kind, string clip)
    {
        var (c, _) = Controller();
        Action act = call switch
        {
            "SortCard" => c.PlaySoundSortCard,
            "Wrong" => c.PlaySoundWrong,
            "Win" => () => c.PlayWinGame(true),
            "Lose" => () => c.PlayLoseGame(true),
            "Button" => () => c.PlayButton(true),
            "AutoWin" => () => c.PlayAutoWin(true),
            "Hint" => () => c.PlayShowHint(true),
            "Win off" => () => c.PlayWinGame(false),
            "Lose off" => () => c.PlayLoseGame(false),
            "Button off" => () => c.PlayButton(false),
            "AutoWin off" => () => c.PlayAutoWin(false),
            "Hint off" => () => c.PlayShowHint(false),
            _ => throw new ArgumentException(call),
        };
        act();
        // Comparing the whole list also fails on a surplus event, such as a stop sent before the
        // clip. The volume is 1 because nothing has muted the listener.
        Assert.Equal([new AudioEvent(kind, clip, 1f)], audio.Events);
    }

    [Fact]
    public void Card_sounds_in_one_frame_restart_the_one_clip_and_a_refusal_plays_over_it()
    {
        var (c, source) = Controller();
        c.PlaySoundSortCard();
        c.PlaySoundSortCard();
        c.PlaySoundSortCard();
        c.PlaySoundWrong();

        Assert.Equal(["Play card-land", "Play card-land", "Play card-land", "OneShot wrong"], audio.Events.Select(e => $"{e.Kind} {e.Clip}"));
        // The one-shot must leave the source's own clip in place and playing, so a refusal does
        // not cut off the card sound.
        Assert.Equal("card-land", source.Clip?.Name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Mute_sets_the_listener_volume_for_every_sound()
    {
        var (c, _) = Controller();
        c.Mute(true);
        c.PlayButton(true);
        Assert.Equal(0f, audio.Volume);
        // Muting does not hold the effect back: the button is still played and recorded, only at
        // volume 0.
        Assert.Equal(0f, audio.Events[^1].Volume);
        c.Mute(false);
        Assert.Equal(1f, audio.Volume);
    }

    [Fact]
    public void The_controller_finds_its_own_source_and_without_one_or_its_clips_stays_silent()
    {
        var (c, source) = Controller();
        Assert.Same(source, c.m_Control);
        Assert.Same(c, AudioController.instance);

        var bare = world.Add<AudioController>("no source");
        bare.PlaySoundSortCard();
        bare.PlayButton(true);
        // The two causes of silence are tested apart: the bare controller has no source, while
        // this one keeps its source but is left with a single clip, so the hint's clip is missing
        // from its list.
        c.Clip = [c.Clip[0]];
        c.PlayShowHint(true);
        Assert.Empty(audio.Events);
    }

    [Fact]
    public void The_first_run_switches_sound_on()
    {
        var sound = world.Add<SoundManager>();
        Assert.True(sound.IsOnAudio());
        // A new Preferences on the same path reads what was written out, so the default must have
        // reached the file and not just the live store.
        Assert.Equal("FALSE", new Preferences(world.PreferencesPath).GetString("IS_OFF_MUSIC"));
        Assert.Same(sound, SoundManager.instance);
    }

    [Theory]
    [InlineData("TRUE", false, "TRUE")]
    [InlineData("FALSE", true, "FALSE")]
    [InlineData("true", true, "FALSE")]
    [InlineData("True", true, "FALSE")]
    [InlineData(" TRUE", true, "FALSE")]
    [InlineData("", true, "FALSE")]
    [InlineData("off", true, "FALSE")]
    public void Only_the_exact_off_text_switches_sound_off_and_the_switch_is_rewritten(string stored, bool on, string rewritten)
    {
        // The key says "off", so the meaning is turned round: exactly "TRUE" means silence. Other
        // case, a leading space, empty text or unknown words count as on and are replaced by
        // "FALSE".
        world.Store.SetString("IS_OFF_MUSIC", stored);
        var sound = world.Add<SoundManager>();
        Assert.Equal(on, sound.IsOnAudio());
        Assert.Equal(rewritten, new Preferences(world.PreferencesPath).GetString("IS_OFF_MUSIC"));
    }

    [Fact]
    public void A_switch_stored_as_a_number_reads_as_on_and_is_rewritten_as_text()
    {
        world.Store.SetInt("IS_OFF_MUSIC", 1);
        var sound = world.Add<SoundManager>();
        Assert.True(sound.IsOnAudio());
        Assert.Equal("FALSE", world.Store.GetString("IS_OFF_MUSIC"));
    }

    [Fact]
    public void Flipping_the_switch_changes_only_the_stored_text_and_twice_restores_it()
    {
        var sound = world.Add<SoundManager>();
        sound.OnOffSound();
        Assert.False(sound.IsOnAudio());
        Assert.Equal("TRUE", world.Store.GetString("IS_OFF_MUSIC"));
        sound.OnOffSound();
        Assert.True(sound.IsOnAudio());
        Assert.Equal("FALSE", world.Store.GetString("IS_OFF_MUSIC"));
        // The manager changes the stored text alone: it plays nothing and leaves the listener
        // volume at 1.
        Assert.Empty(audio.Events);
        Assert.Equal(1f, audio.Volume);
    }
}
