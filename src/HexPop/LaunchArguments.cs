/*
 * Carries the parsed options from CommandLine to the program's start; a null or false property
 * means that the option was not given.
 */
using Engine.Desktop;

namespace HexPop.Desktop;

/// <summary>What the command line asks for.</summary>
internal sealed record LaunchArguments
{
    public bool help { get; init; }

    public bool play { get; init; }

    public int? seed { get; init; }

    public ScreenshotRequest? screenshot { get; init; }

    public string? dataDir { get; init; }

    /// <summary>
    /// Zero means no measuring; the parser refuses 0 as a given value.
    /// </summary>
    public int benchFrames { get; init; }

    public int? playLimitSeconds { get; init; }

    public bool showAd { get; init; }

    public bool drawsEveryLayer { get; init; }

    public Uri? backend { get; init; }

    public string? replay { get; init; }
}
