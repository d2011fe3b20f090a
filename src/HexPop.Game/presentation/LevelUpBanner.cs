using Engine;

namespace HexPop;

/// <summary>
/// The short announcement over the board at a level rise: the new level's badge and name pop in, stand a moment
/// and fade out. It runs on the frame clock, so it lasts as long on a slow machine as on a fast one.
/// </summary>
public sealed class LevelUpBanner : Behaviour
{
    public const string ObjectName = "LevelUp";

    private const double PopSeconds = 0.2;
    private const double FadeFromSeconds = 1.3;
    private const double GoneAtSeconds = 1.7;
    private const float StartScale = 0.6f;

    private readonly List<Image> _images = [];
    private readonly List<Text> _texts = [];
    private readonly List<Color> _colours = [];
    private Image? _badge;
    private Text? _name;
    private long _shownAt;

    /// <summary>Whether the announcement stands now.</summary>
    public bool isShowing => sceneObject.activeSelf;

    /// <summary>Shows <paramref name="level"/> with its badge (the pictures stay when there is none).</summary>
    public void Show(int level, Sprite? badge)
    {
        TakeColours();
        if (badge is not null && _badge is not null)
        {
            _badge.sprite = badge;
        }

        if (_name is not null)
        {
            StatusNumbers.ShowLevel(_name, level);
        }
        _shownAt = FrameClock.shared.GetTimestamp();
        sceneObject.SetActive(true);
        Animate(0);
    }

    public override void Update() => Animate(FrameClock.shared.GetElapsedTime(_shownAt).TotalSeconds);

    private void Animate(double seconds)
    {
        if (seconds >= GoneAtSeconds)
        {
            sceneObject.SetActive(false);
            return;
        }

        var pop = (float)Math.Min(seconds / PopSeconds, 1);
        var scale = StartScale + ((1 - StartScale) * (1 - ((1 - pop) * (1 - pop))));
        sceneObject.localScale = new Vector3(scale, scale, 1);
        var fade = seconds <= FadeFromSeconds ? 1f : (float)(1 - ((seconds - FadeFromSeconds) / (GoneAtSeconds - FadeFromSeconds)));
        for (var i = 0; i < _images.Count; i++)
        {
            _images[i].color = _colours[i] with { a = _colours[i].a * fade };
        }

        for (var i = 0; i < _texts.Count; i++)
        {
            var colour = _colours[_images.Count + i];
            _texts[i].color = colour with { a = colour.a * fade };
        }
    }

    /// <summary>Asks for the glyphs of its texts, the name's of any level, at every size they pop in through.</summary>
    internal void PrepareTexts()
    {
        TakeColours();
        if (_name is not null)
        {
            StatusNumbers.Prepare(_name);
        }

        foreach (var text in _texts)
        {
            var full = text.sceneObject.lossyScale.y / sceneObject.localScale.y;
            var characters = text == _name ? StatusNumbers.LevelNameCharacters : text.text;
            if (characters.Length > 0)
            {
                TextAhead.Prepare(text, characters, StartScale * full, full);
            }
        }
    }

    // The template's colours are the full ones; fading scales their alpha. Taken before the first rise, too, with the
    // badge and the name found, so that a rise in play makes no lists nor the searches' delegates.
    internal void TakeColours()
    {
        if (_colours.Count > 0)
        {
            return;
        }

        sceneObject.GetComponentsInChildren(_images, includeInactive: true);
        sceneObject.GetComponentsInChildren(_texts, includeInactive: true);
        _colours.AddRange(_images.Select(image => image.color));
        _colours.AddRange(_texts.Select(text => text.color));
        _badge = _images.Find(candidate => candidate.sceneObject.name == "Badge");
        _name = _texts.Find(candidate => candidate.sceneObject.name == "Level");
    }
}
