namespace Engine.Desktop;

/// <summary>
/// A long unattended run: <see cref="drivePointer"/> plays in place of the mouse, once a frame before the frame
/// runs, and the host prints the process's memory and collections once a minute of wall time, then quits after
/// <see cref="length"/>.
/// </summary>
/// <param name="length">How long to run.</param>
/// <param name="drivePointer">Sets the pointer (and may press buttons) for the coming frame.</param>
/// <param name="gamesStarted">How many games the player has started so far, for the report.</param>
public sealed record SoakRun(TimeSpan length, Action drivePointer, Func<int> gamesStarted);
