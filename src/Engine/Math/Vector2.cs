using System.Globalization;

namespace Engine;

/// <summary>Two 32-bit floats: a size (width, height) or a point of the canvas.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    /// <summary>The first coordinate (the width, for a size).</summary>
    public float x;

    /// <summary>The second coordinate (the height, for a size).</summary>
    public float y;

    /// <summary>Makes a vector of the two coordinates.</summary>
    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vector2 zero => default;

    /// <summary>Exact equality of both coordinates.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => a.Equals(b);

    /// <summary>Inequality of either coordinate.</summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !a.Equals(b);

    /// <inheritdoc/>
    public readonly bool Equals(Vector2 other) => x == other.x && y == other.y;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>"(x, y)" with two decimals, culture-invariant.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}
