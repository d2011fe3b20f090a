/*
 * Covers the two halves of sound: SoundBundle, which reads wav entries from a zip archive into
 * AudioClip objects, and AudioSource, which plays a clip as Scene.Tick moves time forward. Bundle
 * and ClaimFirstEntryIsLonger build good and damaged archives in the test folder, while Channel
 * makes a source with a silent clip of a chosen length. No sound device is involved: playing is
 * judged by isPlaying, time and playCount after ticks of known length.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests;

public sealed class AudioTests : EngineTest
{
    [Fact]
    public void The_sound_bundle_gives_every_wav_entry_as_a_clip_named_by_its_entry_with_its_duration()
    {
        var bundlePath = Bundle(
            ("开始界面背景音乐.wav", TestFiles.Wav(8000, 2, 16000)),
            ("泡泡合并.wav", TestFiles.Wav(22050, 1, 11025)),
            ("readme.txt", "not a sound"u8.ToArray()));

        Assert.True(SoundBundle.TryOpen(bundlePath, out var bundle));

        var clips = bundle!.LoadAllClips();
        Assert.Equal(["开始界面背景音乐", "泡泡合并"], clips.Select(clip => clip.name));
        // 16,000 frames at 8,000 Hz last 2 seconds; with 2 channels of 16 bits they take 16,000 *
        // 4 = 64,000 bytes of data, the last number of the format below.
        Assert.Equal(2f, clips[0].length);
        Assert.Equal(new WavFormat(2, 8000, 16, 64000), clips[0].format);
        Assert.Equal(0.5f, bundle.LoadClip("泡泡合并")!.length);
        Assert.Null(bundle.LoadClip("按钮音效"));
        using var wav = clips[1].OpenWav();
        // A header of 44 bytes, then 11,025 mono frames of 2 bytes each.
        Assert.Equal(44 + 22050, wav.Length);
        Assert.Contains("'readme.txt' skipped", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_clip_is_read_from_the_bundle_each_time_it_plays_and_a_bundle_gone_since_is_a_read_failure()
    {
        // Twelve seconds of stereo at 22,050 Hz: past what the bundle holds in memory.
        var music = TestFiles.Wav(22050, 2, 22050 * 12);
        // One byte set past the header makes the comparisons below depend on the sample data as
        // well as on the length.
        music[44 + 1000] = 7;
        var bundlePath = Bundle(("游戏内背景音乐.wav", music), ("按钮音效.wav", TestFiles.Wav(8000, 1, 800)));
        // Guards the premise of the test: 44 + 22,050 * 12 * 4 = 1,058,444 bytes must exceed the
        // limit, or the clip would be held in memory and the streamed path never run.
        Assert.True(music.Length > SoundBundle.HeldUpTo);

        Assert.True(SoundBundle.TryOpen(bundlePath, out var bundle));
        var (streamed, held) = (bundle!.LoadClip("游戏内背景音乐")!, bundle.LoadClip("按钮音效")!);
        var first = ReadAll(streamed);
        var second = ReadAll(streamed);
        // Deleted only after both reads. From here the streamed clip has nothing to open, while
        // the short one must still give its 44 + 800 * 2 bytes from memory.
        File.Delete(bundlePath);

        Assert.Equal((true, false), (streamed.isStreamed, held.isStreamed));
        Assert.Equal((new WavFormat(2, 22050, 16, 22050 * 12 * 4), 44, 12f), (streamed.format, streamed.dataOffset, streamed.length));
        Assert.Equal(music, first);
        Assert.Equal(music, second);
        Assert.ThrowsAny<IOException>(() => streamed.OpenWav());
        Assert.Equal(44 + 1600, ReadAll(held).Length);
    }

    [Fact]
    public void A_missing_or_broken_bundle_cannot_be_opened_and_nothing_is_logged()
    {
        var broken = Path.Join(folder, "broken.ab");
        File.WriteAllText(broken, "not a zip");

        Assert.False(SoundBundle.TryOpen(Path.Join(folder, "missing.ab"), out var missing));
        Assert.False(SoundBundle.TryOpen(broken, out var unreadable));
        Assert.Null(missing);
        Assert.Null(unreadable);
        Assert.Empty(log.entries);
    }

    [Fact]
    public void An_entry_shorter_than_the_archive_says_is_skipped_and_the_others_are_read()
    {
        var bundlePath = Bundle(("按钮音效.wav", TestFiles.Wav(8000, 1, 800)), ("泡泡合并.wav", TestFiles.Wav(8000, 1, 400)));
        ClaimFirstEntryIsLonger(bundlePath);

        Assert.True(SoundBundle.TryOpen(bundlePath, out var bundle));

        Assert.Equal(["泡泡合并"], bundle!.clipNames);
        Assert.Contains("'按钮音效.wav' skipped", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_channel_plays_its_clip_to_the_end_and_then_is_free_again()
    {
        var source = Channel(length: 0.5f);

        source.Play();
        Scene.Tick(0.3f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 5);
        // The two ticks add up to 0.6 seconds, past the clip's 0.5, so the channel stops and its
        // time returns to zero.
        Scene.Tick(0.3f);

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_channel_goes_round_and_pause_keeps_the_place()
    {
        var source = Channel(length: 0.5f);
        source.loop = true;

        source.Play();
        // 0.75 seconds on a clip of 0.5 is one full round and 0.25 into the next.
        Scene.Tick(0.75f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 5);
        source.Pause();
        Scene.Tick(1f);
        Assert.Equal((false, true, 0.25f), (source.isPlaying, source.isPaused, source.time));
        source.UnPause();
        Assert.True(source.isPlaying);
        // Going on after a pause is not counted as a new play; the Play call below is, and it
        // starts from zero although the channel is already playing.
        Assert.Equal(1, source.playCount);
        source.Play();

        Assert.Equal((true, 0f, 2), (source.isPlaying, source.time, source.playCount));
    }

    [Fact]
    public void Pausing_a_channel_that_does_not_play_changes_nothing()
    {
        var source = Channel(length: 1f);

        source.Pause();
        source.UnPause();

        Assert.Equal((false, false, 0), (source.isPlaying, source.isPaused, source.playCount));
    }

    [Fact]
    public void A_destroyed_channel_stops_and_leaves_the_list_of_channels()
    {
        var source = Channel(length: 1f);
        source.Play();

        SceneObject.Destroy(source.sceneObject);
        Scene.Tick(0.1f);

        Assert.False(source.isPlaying);
        Assert.DoesNotContain(source, AudioSource.all);
    }

    private static AudioSource Channel(float length)
    {
        var source = new SceneObject("AudioSource").AddComponent<AudioSource>();
        // At 1,000 Hz one frame is one millisecond, so a length of 0.5 gives 500 frames.
        source.clip = new AudioClip("clip", TestFiles.Wav(1000, 1, (int)(1000 * length)));
        Assert.Contains(source, AudioSource.all);
        return source;
    }

    private static byte[] ReadAll(AudioClip clip)
    {
        using var wav = clip.OpenWav();
        using var copy = new MemoryStream();
        wav.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// The archive's directory is written when the archive is disposed on return, so the path is
    /// ready to open only afterwards. The file name is fixed and create mode refuses an existing
    /// file, so a test can call this once.
    /// </summary>
    private string Bundle(params (string name, byte[] bytes)[] entries)
    {
        var path = Path.Join(folder, "sounds.ab");
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, bytes) in entries)
        {
            // Closed on each turn of the loop, because an archive in create mode allows one open
            // entry at a time.
            using var stream = archive.CreateEntry(name).Open();
            stream.Write(bytes);
        }
        return path;
    }

    // Raises the first entry's uncompressed size by one in its local header and in the central directory.
    private static void ClaimFirstEntryIsLonger(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Finds the first central directory record by its signature. Records follow the order in
        // which entries were added, so it belongs to the first entry.
        var central = bytes.AsSpan().IndexOf("PK\u0001\u0002"u8);
        // The uncompressed size lies 22 bytes into a local header, and the first one starts the
        // file; in a central record it lies 24 bytes in. Both are raised so that they still agree
        // and only the data itself is too short.
        foreach (var sizeAt in (int[])[22, central + 24])
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(sizeAt), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(sizeAt)) + 1);
        File.WriteAllBytes(path, bytes);
    }
}
