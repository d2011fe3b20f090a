namespace Engine;

/// <summary>What a renderer or image draws with: here, a tint over the component's own colour.</summary>
public sealed class Material
{
    /// <summary>Makes a white material.</summary>
    public Material(string name)
    {
        this.name = name;
    }

    /// <summary>Makes a copy of <paramref name="source"/> (its name and tint).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
    }

    /// <summary>The material every renderer and image shows until it is given another or asks for its own copy.</summary>
    public static Material standard { get; } = new("Standard");

    /// <summary>A name for messages.</summary>
    public string name { get; set; }

    /// <summary>The tint multiplied with the component's colour when drawn; white when created.</summary>
    public Color color { get; set; } = Color.white;

    internal static void Reset() => standard.color = Color.white;
}
