namespace Engine;

/// <summary>The material of one renderer or image: a shown (possibly shared) material and, once asked for, an own copy.</summary>
internal sealed class MaterialSlot
{
    private Material _shown = Material.standard;

    public bool hasOwn { get; private set; }

    public Material shared
    {
        get => _shown;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shown = value;
            hasOwn = false;
        }
    }

    public Material own
    {
        get
        {
            if (!hasOwn)
            {
                _shown = new Material(_shown);
                hasOwn = true;
            }
            return _shown;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shown = value;
            hasOwn = true;
        }
    }
}
