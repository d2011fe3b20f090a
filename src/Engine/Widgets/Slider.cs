namespace Engine;

/// <summary>
/// A bar showing a value between a minimum and a maximum across its object's rectangle: a background and a fill
/// from the left. The value is always kept inside the range: setting it clamps it, and changing the range clamps
/// the current value again (so a value set above an old maximum stays at that maximum when the maximum grows).
/// </summary>
public sealed class Slider : Component
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>The value, inside [<see cref="minValue"/>, <see cref="maxValue"/>].</summary>
    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, _minValue, Math.Max(_minValue, _maxValue));
    }

    /// <summary>The lower end of the range; 0 when created.</summary>
    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            this.value = _value;
        }
    }

    /// <summary>The upper end of the range; 1 when created.</summary>
    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            this.value = _value;
        }
    }

    /// <summary>Where the value stands in the range, 0 to 1 (0 for an empty range).</summary>
    public float normalizedValue => _maxValue <= _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);

    /// <summary>The background's sprite, or null for a plain rectangle.</summary>
    public Sprite? backgroundSprite { get; set; }

    /// <summary>The background's colour.</summary>
    public Color backgroundColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The fill's sprite, or null for a plain rectangle.</summary>
    public Sprite? fillSprite { get; set; }

    /// <summary>The fill's colour.</summary>
    public Color fillColor { get; set; } = Color.white;

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        minValue = settings.GetFloat("minValue", minValue);
        maxValue = settings.GetFloat("maxValue", maxValue);
        value = settings.GetFloat("value", value);
        backgroundSprite = settings.GetSprite("backgroundSprite") ?? backgroundSprite;
        backgroundColor = settings.GetColor("backgroundColor", backgroundColor);
        fillSprite = settings.GetSprite("fillSprite") ?? fillSprite;
        fillColor = settings.GetColor("fillColor", fillColor);
    }
}
