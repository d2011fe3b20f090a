/*
 * Checks that Main drives one frame per Update: it runs the systems of the shared GameManager,
 * then marks the time point in the shared DeltaTime. Because both are process-wide singletons, the
 * class joins the non-parallel collection, and Dispose unloads the systems and restores the system
 * clock and frame rate.
 */
using Engine;

namespace HexPop.Game.Tests.Core;

[Collection(ProcessWideState.Name)]
public sealed class MainTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so this is read before Main is created.
    /// </summary>
    private readonly int _frameRateBefore = Application.targetFrameRate;
    private readonly ManualTimeProvider _clock = new();
    private readonly CallLog _log = new();
    private readonly List<float> _frameTimesSeen = [];
    private readonly Main _main = new();

    public MainTests() => DeltaTime.Instance.UseTimeProvider(_clock);

    public void Dispose()
    {
        GameManager.Instance.UnLoadAllSystem();
        DeltaTime.Instance.UseTimeProvider(TimeProvider.System);
        Application.targetFrameRate = _frameRateBefore;
    }

    [Fact]
    public void Update_runs_the_systems_before_marking_the_frame_time()
    {
        GameManager.Instance.LoadSystem(FrameTimeReader(new PhaseSpy("A", _log)));

        _clock.Advance(TimeSpan.FromMilliseconds(16));
        _main.Update();
        _clock.Advance(TimeSpan.FromMilliseconds(10));
        _main.Update();

        // Marking before the systems ran would make both readings 0.
        Assert.Equal([0.016f, 0.010f], _frameTimesSeen);
        Assert.Equal("A Initialize; A Execute; A Cleanup; A Execute; A Cleanup", _log.ToString());
    }

    [Fact]
    public void After_a_failing_frame_the_next_frame_time_spans_both_frames()
    {
        GameManager.Instance.LoadSystem(FrameTimeReader(new PhaseSpy("A", _log).FailingOnce("Execute")));

        _clock.Advance(TimeSpan.FromMilliseconds(16));
        Assert.Throws<InvalidOperationException>(_main.Update);
        _clock.Advance(TimeSpan.FromMilliseconds(16));
        _main.Update();

        // The exception leaves Update before the point is marked, so the second reading is 16 + 16
        // = 32 ms. The failing frame must still record its own 0.016.
        Assert.Equal([0.016f, 0.032f], _frameTimesSeen);
    }

    [Fact]
    public void Quitting_tears_down_and_unloads_every_system()
    {
        GameManager.Instance.LoadSystem(new PhaseSpy("A", _log));
        GameManager.Instance.LoadSystem(new CleanupTearDownSpy("B", _log));

        _main.OnApplicationQuit();
        // An Update after quitting must add nothing to the log.
        _main.Update();

        Assert.Equal("A TearDown; B TearDown", _log.ToString());
    }

    /// <summary>
    /// Makes the spy record the frame time as a system sees it during Execute, and returns the same
    /// spy for loading.
    /// </summary>
    private PhaseSpy FrameTimeReader(PhaseSpy spy)
    {
        spy.OnExecute = () => _frameTimesSeen.Add(DeltaTime.Instance.deltaTime);
        return spy;
    }
}
