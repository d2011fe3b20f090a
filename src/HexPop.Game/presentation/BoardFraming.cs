using System.Numerics;

namespace HexPop;

/// <summary>The placement arithmetic that the camera and the board views share, in 32-bit floats and in the order
/// written, so that the same corners always give the same figures.</summary>
internal static class BoardFraming
{
    public static Vector3 CentreOf(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => (((a + b) + c) + d) * 0.25f;

    /// <summary>The centre at 0.35 of its height; the board lies below row 0, so this raises the view above the board's
    /// middle and the board sits in the lower part of the screen.</summary>
    public static Engine.Vector3 Lifted(Vector3 centre) => new(centre.X, centre.Y + (centre.Y * -0.65f), centre.Z);
}
