namespace HexPop;

/// <summary>What reached the rules from outside in one frame. One object is refilled frame after frame.</summary>
internal sealed class ReplayFrame
{
    /// <summary>The frame's time, measured when its run began; it is not a read of the rules.</summary>
    public float frameTime;

    /// <summary>Every frame time the rules read during the run, in order, unless <see cref="readsAllFrameTime"/>. It
    /// has room from the start for a read of every bubble the board holds at once, one a frame for each growing,
    /// waiting or falling bubble: it grew in play as more bubbles moved than ever before.</summary>
    public readonly List<float> reads = new(Res.boardCells);

    /// <summary>A read frame: every read of the rules gave <see cref="frameTime"/>, however many there were.</summary>
    public bool readsAllFrameTime;

    /// <summary>Whether the touch input read the pointer (it does not while the game stands paused).</summary>
    public bool pointerRead;

    public bool held;

    public bool released;

    /// <summary>The pointer's screen position; read by the rules only while it is held or released.</summary>
    public float x;

    public float y;

    /// <summary>Whether the user interface changed the input entity's flags since the last run.</summary>
    public bool flagsChanged;

    /// <summary>The flags as the user interface left them; meaningful when <see cref="flagsChanged"/> is set.</summary>
    public OutsideFlags flags;

    public bool positionRead => pointerRead && (held || released);

    public void Clear()
    {
        frameTime = 0f;
        reads.Clear();
        pointerRead = held = released = flagsChanged = readsAllFrameTime = false;
        x = y = 0f;
        flags = OutsideFlags.None;
    }
}
