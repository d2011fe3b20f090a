using System.Diagnostics.CodeAnalysis;
using Engine;

namespace HexPop;

/// <summary>
/// The game's music and sound effects, asked for by clip name: one background channel for looping music and effect
/// channels, made for the most effects a game plays at once and grown in number should more overlap. Every clip
/// comes from the sound bundle shipped with the game.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    /// <summary>The start screen's looping music.</summary>
    public const string StartMusic = "开始界面背景音乐";

    /// <summary>The looping music while a game runs.</summary>
    public const string GameMusic = "游戏内背景音乐";

    /// <summary>The sound of every button.</summary>
    public const string ButtonSound = "按钮音效";

    /// <summary>The sound of a destroyed bubble.</summary>
    public const string PopSound = "泡泡合并";

    /// <summary>The short tune over a level rise.</summary>
    public const string LevelUpSound = "升级音效";

    /// <summary>The short fall of notes as the game-over screen comes up.</summary>
    public const string GameOverSound = "游戏结束音效";

    // A burst pops every bubble on the board at once, and a level rise or a button may sound over it. Channels made
    // at each new most of effects at once, with the sounds the host makes for each, made 0.3 to 1.3 KB in play.
    private static readonly int EffectChannelsAhead = Res.boardCells + 2;

    private Dictionary<string, AudioClip> _DicAudioClipLib;
    private AudioSource _AudioSource_BackgroundAudio;
    private List<AudioSource> _AudioSources;

    public AudioManager() => Create();

    /// <summary>Given to the background channel when it starts a clip; 1 at every start, whatever was stored.</summary>
    public float AudioBackgroundVolumns { get; private set; }

    /// <summary>Given to an effect channel each time it starts a clip; 1 at every start.</summary>
    public float AudioEffectVolumns { get; private set; }

    /// <summary>"SoundContext": the parent of every audio object; it survives scene changes.</summary>
    public SceneObject soundContext { get; private set; }

    /// <summary>"BGSound": the object of the background channel.</summary>
    public SceneObject bgSound { get; private set; }

    public void PlayBackground(string strAudioName, bool loop)
    {
        if (string.IsNullOrEmpty(strAudioName))
        {
            return;
        }

        GetClip(strAudioName, out var clip);
        PlayBackground(clip, loop);
    }

    public void PauseBackground()
    {
        if (_AudioSource_BackgroundAudio.isPlaying)
        {
            _AudioSource_BackgroundAudio.Pause();
        }
    }

    /// <summary>Goes on with paused music where it stopped: the continue after the player's own pause.</summary>
    public void ResumeBackground() => _AudioSource_BackgroundAudio.UnPause();

    public void PlayAudioEffect(string strAudioEffctName)
    {
        if (string.IsNullOrEmpty(strAudioEffctName))
        {
            return;
        }

        GetClip(strAudioEffctName, out var clip);
        PlayAudioEffect(clip);
    }

    /// <summary>Sets the background volume at once and stores it; nothing reads the stored value back.</summary>
    public void SetAudioBackgroundVolumns(float floAudioBGVolumns)
    {
        _AudioSource_BackgroundAudio.volume = floAudioBGVolumns;
        AudioBackgroundVolumns = floAudioBGVolumns;
        Settings.SetFloat("AudioBackgroundVolumns", floAudioBGVolumns);
    }

    /// <summary>Sets the volume of every effect channel at once and stores it; nothing reads the stored value back.</summary>
    public void SetAudioEffectVolumns(float floAudioEffectVolumns)
    {
        foreach (var channel in _AudioSources)
        {
            channel.volume = floAudioEffectVolumns;
        }

        AudioEffectVolumns = floAudioEffectVolumns;
        Settings.SetFloat("AudioEffectVolumns", floAudioEffectVolumns);
    }

    /// <summary>The creation: the audio objects in the current scene and the library of the bundle. Tests run it
    /// again after they emptied the scene.</summary>
    [MemberNotNull(nameof(soundContext), nameof(bgSound), nameof(_AudioSources))]
    [MemberNotNull(nameof(_AudioSource_BackgroundAudio), nameof(_DicAudioClipLib))]
    internal void Create()
    {
        AudioBackgroundVolumns = 1;
        AudioEffectVolumns = 1;
        soundContext = new SceneObject("SoundContext");
        Scene.KeepAcrossScenes(soundContext);
        bgSound = new SceneObject("BGSound");
        bgSound.SetParent(soundContext);
        _AudioSource_BackgroundAudio = bgSound.AddComponent<AudioSource>();
        _AudioSource_BackgroundAudio.mixGroup = MixGroup.Music;
        _AudioSources = new List<AudioSource>(EffectChannelsAhead);
        for (var i = 0; i < EffectChannelsAhead; i++)
        {
            AddEffectChannel();
        }

        SoundSettings.Apply();
        _DicAudioClipLib = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        LoadClips();
    }

    private void LoadClips()
    {
        // A missing or unreadable bundle leaves the library empty; each request then logs its missing clip.
        if (!SoundBundle.TryOpen(Application.assetsPath + "/sounds.ab", out var bundle) || bundle is null)
        {
            return;
        }

        foreach (var clip in bundle.LoadAllClips())
        {
            _DicAudioClipLib.Add(clip.name, clip);
            AudioAhead.Prepare(clip);
        }
    }

    private bool GetClip(string clipName, out AudioClip? clip)
    {
        if (_DicAudioClipLib.TryGetValue(clipName, out clip))
        {
            return true;
        }

        Log.Warning("“" + clipName + "”声音文件获取不到!");
        return false;
    }

    private AudioSource GetAudioSource()
    {
        foreach (var channel in _AudioSources)
        {
            if (!channel.isPlaying)
            {
                return channel;
            }
        }

        return AddEffectChannel();
    }

    private AudioSource AddEffectChannel()
    {
        var channelObject = new SceneObject("AudioSource");
        channelObject.SetParent(soundContext);
        var added = channelObject.AddComponent<AudioSource>();
        _AudioSources.Add(added);
        return added;
    }

    private void PlayBackground(AudioClip? clip, bool loop)
    {
        var channel = _AudioSource_BackgroundAudio;
        if (channel.clip == clip && channel.isPlaying)
        {
            return;
        }

        channel.volume = AudioBackgroundVolumns;
        if (clip is not null)
        {
            channel.loop = loop;
            channel.clip = clip;
            channel.Play();
        }
    }

    private void PlayAudioEffect(AudioClip? clip)
    {
        var channel = GetAudioSource();
        channel.volume = AudioEffectVolumns;
        if (clip is not null)
        {
            channel.clip = clip;
            channel.Play();
        }
    }
}
