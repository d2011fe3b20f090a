namespace HexPop.Desktop.Tests;

/// <summary>A table of cases that open the real window: skipped where there is no display and no Xvfb to make one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!VirtualScreen.isAvailable)
            Skip = WindowFactAttribute.SkipReason;
    }
}
