namespace HexPop.Desktop.Tests;

/// <summary>A test that opens the real window: skipped where there is no display and no Xvfb to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string SkipReason = "No X display and no Xvfb installed (.ci/run installs it).";

    public WindowFactAttribute()
    {
        if (!VirtualScreen.isAvailable)
            Skip = SkipReason;
    }
}
