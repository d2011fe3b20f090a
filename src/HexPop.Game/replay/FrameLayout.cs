namespace HexPop;

/// <summary>The bits of the byte that opens every frame of a replay (see docs/replay-format.md).</summary>
[Flags]
internal enum FrameLayout : byte
{
    None = 0,
    FrameTimeChanged = 1,
    ReadsVary = 2,
    PointerRead = 4,
    Held = 8,
    Released = 16,
    PointerMoved = 32,
    FlagsChanged = 64,
    PointerStill = 128,
}
