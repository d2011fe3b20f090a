namespace HexPop.Desktop.Tests;

/// <summary>A rectangle of the canvas (origin at the bottom left, y up).</summary>
internal readonly record struct CanvasRect(float left, float bottom, float right, float top)
{
    public float centreX => (left + right) / 2f;

    public float centreY => (bottom + top) / 2f;
}
