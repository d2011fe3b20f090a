namespace Engine;

/// <summary>The keys the game listens to; the host reports these and no others.</summary>
public enum Key
{
    /// <summary>Esc.</summary>
    Escape,

    /// <summary>F11.</summary>
    F11,

    /// <summary>Enter (either one).</summary>
    Enter,

    /// <summary>Alt (either one).</summary>
    Alt,

    /// <summary>The space bar.</summary>
    Space,
}
