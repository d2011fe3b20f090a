using Engine;

namespace HexPop.Desktop.Tests;

/// <summary>A bubble as the seeded game has it: its number and colour, its centre and its disc's radius on the canvas.</summary>
internal sealed record ExpectedBubble(int number, Color colour, Vector3 centre, float radius);
