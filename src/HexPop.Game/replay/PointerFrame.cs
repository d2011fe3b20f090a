using Engine;

namespace HexPop;

/// <summary>The pointer as the touch input reads it in one frame.</summary>
internal readonly record struct PointerFrame(bool held, bool released, Vector3 position)
{
    public static PointerFrame Now => new(Pointer.GetButton(0), Pointer.GetButtonUp(0), Pointer.position);
}
