using System.Globalization;

namespace Engine;

/// <summary>Three 32-bit floats: a position, a scale or a direction in the engine's scene.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>The first coordinate.</summary>
    public float x;

    /// <summary>The second coordinate (up in the world).</summary>
    public float y;

    /// <summary>The third coordinate (depth; the board lies at z = 0).</summary>
    public float z;

    /// <summary>Makes a vector of the three coordinates.</summary>
    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3 zero => default;

    /// <summary>(1, 1, 1).</summary>
    public static Vector3 one => new(1f, 1f, 1f);

    /// <summary>Adds coordinate by coordinate.</summary>
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    /// <summary>Subtracts coordinate by coordinate.</summary>
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>Negates every coordinate.</summary>
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);

    /// <summary>Scales every coordinate by <paramref name="f"/>.</summary>
    public static Vector3 operator *(Vector3 a, float f) => new(a.x * f, a.y * f, a.z * f);

    /// <summary>Scales every coordinate by <paramref name="f"/>.</summary>
    public static Vector3 operator *(float f, Vector3 a) => a * f;

    /// <summary>Divides every coordinate by <paramref name="f"/>.</summary>
    public static Vector3 operator /(Vector3 a, float f) => new(a.x / f, a.y / f, a.z / f);

    /// <summary>Exact equality of all three coordinates.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => a.Equals(b);

    /// <summary>Inequality of any coordinate.</summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !a.Equals(b);

    /// <summary>Multiplies coordinate by coordinate.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Adds two vectors (the named form of <c>+</c>).</summary>
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    /// <summary>Subtracts two vectors (the named form of <c>-</c>).</summary>
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    /// <summary>Negates a vector (the named form of unary <c>-</c>).</summary>
    public static Vector3 Negate(Vector3 a) => -a;

    /// <summary>Scales a vector (the named form of <c>*</c>).</summary>
    public static Vector3 Multiply(Vector3 a, float f) => a * f;

    /// <summary>Divides a vector (the named form of <c>/</c>).</summary>
    public static Vector3 Divide(Vector3 a, float f) => a / f;

    /// <summary>The straight-line distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>The length of the vector.</summary>
    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y) + (z * z));

    /// <inheritdoc/>
    public readonly bool Equals(Vector3 other) => x == other.x && y == other.y && z == other.z;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>"(x, y, z)" with two decimals, culture-invariant.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");
}
