namespace HexPop.Desktop.Tests;

/// <summary>A table of tests that open the real window: skipped where <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualScreen.isAvailable)
            Skip = WindowFactAttribute.NoWindow;
    }
}
