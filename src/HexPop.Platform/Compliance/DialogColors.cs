using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>The colours of the service's own screens; white labels stand out from the button colours by WCAG AA.</summary>
internal static class DialogColors
{
    public static Color Dim => new(0f, 0f, 0f, 0.7f);

    public static Color Ink => new(0.2f, 0.2f, 0.25f);

    public static Color Muted => new(0.42f, 0.42f, 0.48f);

    public static Color Warning => new(0.75f, 0.2f, 0.15f);

    public static Color Confirm => new(0.16f, 0.55f, 0.36f);

    public static Color Action => new(0.85f, 0.36f, 0.16f);

    public static Color Neutral => new(0.45f, 0.45f, 0.5f);
}
