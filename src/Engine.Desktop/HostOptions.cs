namespace Engine.Desktop;

/// <summary>What the desktop host runs, and the extras asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>The resource path of the scene the application opens with, for example "Scenes/Start".</summary>
    public required string startScene { get; init; }

    /// <summary>
    /// What the game does before its start scene loads, such as registering its component types and handing in its
    /// services: run on the thread that loads the scene, beside the making of the window. Null for nothing.
    /// </summary>
    public Action? prepare { get; init; }

    /// <summary>Where the log and the settings are written.</summary>
    public required UserFolders folders { get; init; }

    /// <summary>The window's title.</summary>
    public required string title { get; init; }

    /// <summary>The program's version, shown to the player and written first in the log.</summary>
    public string version { get; init; } = "";

    /// <summary>Screenshots to take, in the order of their frames; the host quits after the last. None by default.</summary>
    public IReadOnlyList<ScreenshotRequest> screenshots { get; init; } = [];

    /// <summary>
    /// When above 0, the host measures instead of playing freely: it plays that many frames with a scripted
    /// player (<see cref="benchPlayer"/>), then runs as many frames of an empty loop that only clears the screen, prints
    /// the figures and quits.
    /// </summary>
    public int benchFrames { get; init; }

    /// <summary>
    /// The player of a measured run, called before each frame runs with the frame's number: it sets the pointer and
    /// presses what it will. Without one, a finger sweeps the canvas (<see cref="SweepingPointer"/>).
    /// </summary>
    public Action<long>? benchPlayer { get; init; }

    /// <summary>Whether every part of the scene is drawn anew each frame instead of keeping what stood still, to
    /// compare the two pictures.</summary>
    public bool drawsEveryLayer { get; init; }

    /// <summary>A long unattended run that plays and reports memory once a minute, then quits; null for none.</summary>
    public SoakRun? soak { get; init; }
}
