/*
 * Tests the audio manager through the state of the sources it drives: play count, time, volume,
 * clip and whether they play. PresentationTest creates the manager's sound objects over an empty
 * scene before each test, and Scene.Tick moves playback on without real time passing. One source
 * carries the background music and the other channels the effects, all children of soundContext.
 * The last two tests open the shipped sound bundle directly and check its contents.
 */
using Engine;

namespace HexPop.Game.Tests.Presentation;

public sealed class AudioTests : PresentationTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so Create has not been called for this
    /// test yet; the properties below therefore look up the sources at each use.
    /// </summary>
    private readonly AudioManager _audio = AudioManager.Instance;

    private AudioSource background => _audio.bgSound.GetComponent<AudioSource>()!;

    private AudioSource[] effectChannels =>
    [
        .. _audio.soundContext.children
            .Where(child => child.name == "AudioSource")
            .Select(child => child.GetComponent<AudioSource>()!),
    ];

    [Fact]
    public void Creation_makes_the_kept_sound_objects_with_both_volumes_at_one_whatever_was_stored()
    {
        Settings.SetFloat("AudioBackgroundVolumns", 0.2f);
        Settings.SetFloat("AudioEffectVolumns", 0.3f);

        // A manager of its own, made after the settings are written, so the stored 0.2 and 0.3
        // would show if creation read them.
        var audio = new AudioManager();
        audio.PlayBackground(AudioManager.StartMusic, true);
        audio.PlayAudioEffect(AudioManager.PopSound);

        Assert.Equal((1f, 1f), (audio.AudioBackgroundVolumns, audio.AudioEffectVolumns));
        Assert.True(audio.soundContext.keptAcrossScenes);
        Assert.Equal(("SoundContext", "BGSound"), (audio.soundContext.name, audio.bgSound.name));
        Assert.Same(audio.soundContext, audio.bgSound.parent);
        Assert.All(audio.soundContext.children, child => Assert.Equal(1f, child.GetComponent<AudioSource>()!.volume));
    }

    [Fact]
    public void The_background_music_goes_on_when_asked_for_again_and_starts_again_after_a_pause()
    {
        _audio.PlayBackground(AudioManager.StartMusic, true);
        Scene.Tick(2f);
        _audio.PlayBackground(AudioManager.StartMusic, false);
        // Taken before the pause: the second request leaves count 1, time 2 s and looping on,
        // although it passed false.
        var goingOn = (background.playCount, background.time, background.loop);

        _audio.PauseBackground();
        _audio.PlayBackground(AudioManager.StartMusic, true);

        Assert.Equal((1, 2f, true), goingOn);
        Assert.Equal((2, 0f, true), (background.playCount, background.time, background.isPlaying));
        Assert.Equal(AudioManager.StartMusic, background.clip!.name);
    }

    [Fact]
    public void Another_background_clip_replaces_the_one_playing_at_once()
    {
        _audio.PlayBackground(AudioManager.StartMusic, true);

        _audio.PlayBackground(AudioManager.GameMusic, true);

        Assert.Equal((AudioManager.GameMusic, 2, true), (background.clip!.name, background.playCount, background.isPlaying));
    }

    [Fact]
    public void Pausing_while_nothing_plays_changes_nothing()
    {
        _audio.PauseBackground();

        Assert.Equal((false, false, 0), (background.isPlaying, background.isPaused, background.playCount));
    }

    [Fact]
    public void Overlapping_effects_get_a_channel_each_and_a_finished_channel_is_reused()
    {
        _audio.PlayAudioEffect(AudioManager.PopSound);
        _audio.PlayAudioEffect(AudioManager.PopSound);
        // ToArray fixes the two channels now; a lazy query would run again after the tick, when
        // both have finished.
        var overlapping = effectChannels.Where(channel => channel.isPlaying).ToArray();
        Scene.Tick(1f);

        _audio.PlayAudioEffect(AudioManager.PopSound);

        Assert.Equal(2, overlapping.Length);
        Assert.Equal((2, true, false), (overlapping[0].playCount, overlapping[0].isPlaying, overlapping[0].loop));
        Assert.False(overlapping[1].isPlaying);
    }

    [Fact]
    public void A_burst_of_every_bubble_on_the_board_with_a_level_rise_over_it_plays_on_the_channels_made_at_the_start()
    {
        // Listed before the burst, so a channel added during it would make the two lists differ.
        var made = effectChannels;

        for (var i = 0; i < Res.boardCells; i++)
        {
            _audio.PlayAudioEffect(AudioManager.PopSound);
        }

        _audio.PlayAudioEffect(AudioManager.LevelUpSound);

        Assert.Equal(made, effectChannels);
        Assert.Equal(Res.boardCells + 1, made.Count(channel => channel.isPlaying));
    }

    [Fact]
    public void A_clip_that_is_not_in_the_bundle_is_logged_and_nothing_plays()
    {
        using var log = Log.Capture();

        _audio.PlayAudioEffect("没有");
        _audio.PlayBackground("没有", true);

        // One message for each call, as neither kind of playback finds the clip.
        Assert.Equal(["“没有”声音文件获取不到!", "“没有”声音文件获取不到!"], log.messages);
        Assert.False(background.isPlaying);
        Assert.All(effectChannels, channel => Assert.False(channel.isPlaying));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_name_does_nothing(string? name)
    {
        using var log = Log.Capture();

        _audio.PlayAudioEffect(name!);
        _audio.PlayBackground(name!, true);

        // Unlike an unknown clip name, null and empty are not even logged.
        Assert.Empty(log.messages);
        Assert.All(effectChannels, channel => Assert.Equal(0, channel.playCount));
        Assert.Equal(0, background.playCount);
    }

    [Fact]
    public void The_volume_setters_apply_at_once_and_store_the_value()
    {
        _audio.PlayBackground(AudioManager.GameMusic, true);
        _audio.PlayAudioEffect(AudioManager.PopSound);

        _audio.SetAudioBackgroundVolumns(0.4f);
        _audio.SetAudioEffectVolumns(0.6f);
        // Played after the change, so a channel taken from now on is checked for the new volume
        // too.
        _audio.PlayAudioEffect(AudioManager.PopSound);

        Assert.Equal(0.4f, background.volume);
        Assert.All(effectChannels, channel => Assert.Equal(0.6f, channel.volume));
        Assert.Equal((0.4f, 0.6f), (Settings.GetFloat("AudioBackgroundVolumns"), Settings.GetFloat("AudioEffectVolumns")));
    }

    [Theory]
    [InlineData(AudioManager.StartMusic)]
    [InlineData(AudioManager.GameMusic)]
    public void The_shipped_music_is_long_stereo_read_as_it_plays_and_loops_without_a_jump(string clipName)
    {
        Assert.True(SoundBundle.TryOpen(Application.assetsPath + "/sounds.ab", out var bundle));
        var clip = bundle!.LoadClip(clipName)!;
        var samples = Samples(clip);
        // Stereo samples alternate left and right, so frame n is at 2n and 2n + 1.
        var frames = samples.Length / 2;

        // The step from the last frame to the first is no larger than the steps the piece takes within itself.
        var steps = Enumerable.Range(1, frames - 1).Select(frame => Math.Abs(samples[2 * frame] - samples[2 * (frame - 1)])).Order().ToArray();
        // The larger jump of the two channels between the last frame, at ^2 and ^1, and the first.
        var seam = Math.Max(Math.Abs(samples[0] - samples[^2]), Math.Abs(samples[1] - samples[^1]));

        Assert.True(clip.isStreamed);
        Assert.Equal((2, 44100, 16), (clip.format.channels, clip.format.sampleRate, clip.format.bitsPerSample));
        Assert.True(clip.length >= 90f, $"{clip} is shorter than 90 s.");
        // The steps are sorted, so this index picks the 99th percentile, not the maximum: of 1000
        // steps it is number 990 counted from 0, and a few extreme steps cannot hide a bad seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"The loop point of {clip} jumps by {seam}.");
    }

    [Fact]
    public void The_bundle_holds_the_games_four_clips_and_the_level_up_and_game_over_ones()
    {
        Assert.True(SoundBundle.TryOpen(Application.assetsPath + "/sounds.ab", out var bundle));

        // The comparison includes the order of the clips in the bundle.
        Assert.Equal(
            [AudioManager.StartMusic, AudioManager.GameMusic, AudioManager.ButtonSound, AudioManager.PopSound, AudioManager.LevelUpSound, AudioManager.GameOverSound],
            bundle!.clipNames);
    }

    private static short[] Samples(AudioClip clip)
    {
        using var wav = clip.OpenWav();
        using var copy = new MemoryStream();
        wav.CopyTo(copy);
        // Skips what precedes the sample data and reads the bytes as 16-bit numbers in the
        // machine's byte order; a clip of another depth would give wrong values here.
        var data = copy.ToArray().AsSpan(clip.dataOffset, clip.format.dataBytes);
        return System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(data).ToArray();
    }
}
