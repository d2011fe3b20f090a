/*
 * Holds the palette shared by the compliance dialogs, with channels given as fractions from 0 to
 * 1; Dim alone passes a fourth value, an alpha of 0.7.
 */
using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>The colours of the service's own screens.</summary>
internal static class DialogColors
{
    public static Color Dim => new(0f, 0f, 0f, 0.7f);

    public static Color Ink => new(0.2f, 0.2f, 0.25f);

    public static Color Muted => new(0.42f, 0.42f, 0.48f);

    public static Color Warning => new(0.85f, 0.25f, 0.2f);

    public static Color Confirm => new(0.27f, 0.66f, 0.42f);

    public static Color Action => new(0.93f, 0.43f, 0.23f);

    public static Color Neutral => new(0.55f, 0.55f, 0.6f);
}
