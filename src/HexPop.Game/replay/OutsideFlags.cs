namespace HexPop;

/// <summary>The flags of the unique input entity that the user interface sets between frames.</summary>
[Flags]
internal enum OutsideFlags : byte
{
    None = 0,

    /// <summary>A burst is requested (the burst button).</summary>
    Baofa = 1,

    /// <summary>The game stands paused (cleared by a continue).</summary>
    Pause = 2,
}
