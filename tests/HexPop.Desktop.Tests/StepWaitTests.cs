using Engine.Desktop;

namespace HexPop.Desktop.Tests;

/// <summary>How long the frame loop sleeps before its next step: never past the moment the step falls due.</summary>
public sealed class StepWaitTests
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(1.0 / 60);

    // Steps started at these milliseconds, then the sleep asked for at a later one. A step of 16.667 ms; the
    // sleep ends 0.7 ms or more before the step is due and comes in whole milliseconds.
    public static TheoryData<double[], double, int> Waits => new()
    {
        // After drawing for 4 ms, the rest of the step but its last part.
        { [100], 104, 11 },
        { [100], 104.5, 11 },
        // A step started late, but within a step of when it fell due, keeps the count: the next falls due at 133.3.
        { [100, 117.5], 121, 11 },
        // A loop far behind counts anew from the step it is at.
        { [100, 140], 141, 14 },
        // So does a step that came before it was due.
        { [100, 110], 111, 14 },
        // No sleep that would end after the slack before the step.
        { [100], 115.5, 0 },
        { [100], 130, 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_loop_sleeps_until_shortly_before_the_next_step_falls_due(double[] starts, double at, int sleep)
    {
        var wait = new StepWait();
        foreach (var start in starts)
            wait.StepStarted(TimeSpan.FromMilliseconds(start), Step);

        Assert.Equal(sleep, wait.SleepAt(TimeSpan.FromMilliseconds(at)));
    }
}
