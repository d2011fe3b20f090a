namespace Engine.Desktop;

/// <summary>
/// The finger of a measured run: held down without a break and swept to and fro across the middle of the canvas,
/// where a one-finger game is played, line by line from top to bottom and back, the same way in every run.
/// </summary>
public static class SweepingPointer
{
    // Six passes across per second, one trip down or up per second: every spot is passed within two seconds.
    private const float PassesPerSecond = 6f;
    private const float TripsPerSecond = 1f;

    /// <summary>Places the held finger for frame <paramref name="frame"/>.</summary>
    public static void Update(long frame)
    {
        var seconds = frame / 60f;
        var x = Canvas.width * (0.2f + (0.6f * Triangle(seconds * PassesPerSecond / 2f)));
        var y = Canvas.height * (0.22f + (0.36f * Triangle(seconds * TripsPerSecond / 2f)));
        Pointer.SetFrame(held: true, releasedThisFrame: false, new Vector3(x, y, 0f));
    }

    // 0 up to 1 and back down over each whole turn.
    private static float Triangle(float turns)
    {
        var phase = turns - MathF.Floor(turns);
        return phase < 0.5f ? 2f * phase : 2f - (2f * phase);
    }
}
