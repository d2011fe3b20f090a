namespace Engine.Desktop;

/// <summary>
/// How long the frame loop may sleep before its next fixed step. The loop itself spins on the clock through the
/// last milliseconds before a step, which burns a core; sleeping until shortly before the step is due leaves it
/// only the sleep's lateness to spin away. The steps and their lengths stay as they were: only the wait changes.
/// </summary>
internal sealed class StepWait
{
    // More than a sleep overshoots on a busy machine, so that the loop's own spin still starts every step on time:
    // with less, frames came unevenly while other programs kept every core busy.
    private static readonly TimeSpan Slack = TimeSpan.FromMilliseconds(0.7);

    private TimeSpan _due;

    /// <summary>A step of length <paramref name="step"/> starts at <paramref name="now"/>.</summary>
    public void StepStarted(TimeSpan now, TimeSpan step)
    {
        // A step that starts within a step of when it fell due keeps the count; one far behind or ahead starts it anew.
        var onTime = now >= _due && now - _due < step;
        _due = (onTime ? _due : now) + step;
    }

    /// <summary>The whole milliseconds (as the system sleeps) the loop may sleep at <paramref name="now"/>.</summary>
    public int SleepAt(TimeSpan now) => Math.Max(0, (int)(_due - now - Slack).TotalMilliseconds);
}
