namespace Engine;

/// <summary>
/// The keys held this frame, as the host reports them once per frame with <see cref="SetFrame"/> before the frame's
/// behaviours run. A key counts as pressed in the first frame it is seen held.
/// </summary>
public static class Keyboard
{
    private static readonly HashSet<Key> _held = [];
    private static readonly HashSet<Key> _heldBefore = [];

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public static bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(Key key) => _held.Contains(key) && !_heldBefore.Contains(key);

    /// <summary>Sets this frame's held keys; called by the host (and by tests) before the frame runs.</summary>
    public static void SetFrame(params ReadOnlySpan<Key> held)
    {
        _heldBefore.Clear();
        _heldBefore.UnionWith(_held);
        _held.Clear();
        foreach (var key in held)
            _held.Add(key);
    }

    internal static void Reset()
    {
        _held.Clear();
        _heldBefore.Clear();
    }
}
