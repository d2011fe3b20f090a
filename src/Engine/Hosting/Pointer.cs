namespace Engine;

/// <summary>
/// The pointer (the finger; on the desktop the mouse's left button is button 0). The host sets its state once per
/// frame with <see cref="SetFrame"/> before the frame's behaviours run; the game reads it.
/// </summary>
public static class Pointer
{
    private static bool _held;
    private static bool _released;

    /// <summary>Where the pointer is, in screen pixels with the origin at the bottom left (the host maps the window to
    /// the 540 x 960 logical canvas, so screen pixels are canvas pixels); z is 0.</summary>
    public static Vector3 position { get; private set; }

    /// <summary>How far the wheel turned this frame, in notches: positive away from the player (towards the top).</summary>
    public static float scrollDelta { get; private set; }

    /// <summary>Whether <paramref name="button"/> is held this frame. Only button 0 exists.</summary>
    public static bool GetButton(int button) => button == 0 && _held;

    /// <summary>Whether <paramref name="button"/> was released this frame. Only button 0 exists.</summary>
    public static bool GetButtonUp(int button) => button == 0 && _released;

    /// <summary>Sets this frame's pointer state, with the wheel at rest; called by the host (and by tests) before the
    /// frame runs.</summary>
    public static void SetFrame(bool held, bool releasedThisFrame, Vector3 position)
    {
        scrollDelta = 0f;
        _held = held;
        _released = releasedThisFrame;
        Pointer.position = position with { z = 0f };
    }

    /// <summary>Sets how far the wheel turned this frame; after <see cref="SetFrame"/>, which rests it.</summary>
    public static void SetScroll(float notches) => scrollDelta = notches;

    internal static void Reset() => SetFrame(false, false, Vector3.zero);
}
