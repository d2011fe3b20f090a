using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Measures the host in one run: the time from the process's start to the first shown frame; then, after a
/// warm-up, the CPU time per frame over a number of frames of the game and over as many frames of an empty loop
/// that only clears the screen with the same colour, paced alike, for the whole process and for the frame loop's
/// thread alone; the bytes the frame loop's thread allocated over the game's frames, in how many of them and the
/// last that did, and those the whole process allocated over them; how evenly the game's frames were shown; and
/// the peak working set at the end.
/// </summary>
internal sealed class FrameBench(int frames)
{
    private const int WarmUpFrames = 120;

    private Stage _stage = Stage.WarmUp;
    private int _framesInStage;
    private CpuMark _stageStart;
    private CpuMark _game;
    private CpuMark _empty;
    private TimeSpan? _firstFrame;
    private long _allocatedBefore;
    private long _allocated;
    private int _allocatingFrames;
    private long _largestAllocation;
    private long _largestAllocationFrame;
    private long _lastAllocationFrame;
    private long _processAllocated;
    private long _lastShown;
    private double _intervalSum;
    private double _intervalSquares;
    private double _longestInterval;

    private enum Stage
    {
        WarmUp,
        Game,
        EmptyLoop,
        Done,
    }

    /// <summary>Whether the frames now are the empty loop's.</summary>
    public bool runsEmptyLoop => _stage == Stage.EmptyLoop;

    public bool isDone => _stage == Stage.Done;

    /// <summary>Called on the frame loop's thread once a frame has been shown.</summary>
    public void FrameShown()
    {
        _firstFrame ??= DateTime.Now - CpuClock.ProcessStart();
        CountAllocation();
        CountInterval();
        _framesInStage++;
        if (_framesInStage < (_stage == Stage.WarmUp ? WarmUpFrames : frames))
            return;
        var now = CpuMark.Now();
        var processAllocated = GC.GetTotalAllocatedBytes(precise: true);
        if (_stage == Stage.WarmUp)
            _processAllocated = -processAllocated;
        if (_stage == Stage.Game)
        {
            _game = now - _stageStart;
            _processAllocated += processAllocated;
        }
        else if (_stage == Stage.EmptyLoop)
            _empty = now - _stageStart;
        _stage++;
        _framesInStage = 0;
        _stageStart = now;
        // What reading the clocks allocated belongs to no frame.
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Report() => string.Join(Environment.NewLine,
        Line(string.Create(CultureInfo.InvariantCulture, $"first frame shown {_firstFrame?.TotalMilliseconds ?? 0:F0} ms after the process started")),
        Line(string.Create(CultureInfo.InvariantCulture, $"peak working set {CpuClock.PeakWorkingSet() / (1024.0 * 1024.0):F1} MB")),
        Compare("process CPU", _game.process, _empty.process),
        _game.thread is { } gameThread && _empty.thread is { } emptyThread
            ? Compare("frame loop thread CPU", gameThread, emptyThread)
            : Line("frame loop thread CPU: not measurable here"),
        Line(string.Create(CultureInfo.InvariantCulture,
            $"frame loop thread allocated {_allocated} B over {frames} frames of the game ({(double)_allocated / frames:F1} B a frame), in {_allocatingFrames} of them; the most in one frame {_largestAllocation} B, at frame {_largestAllocationFrame}; the last at frame {_lastAllocationFrame}")),
        Line(string.Create(CultureInfo.InvariantCulture,
            $"the whole process (every thread) allocated {_processAllocated} B over the same frames ({(double)_processAllocated / frames:F1} B a frame)")),
        Intervals());

    // The time between two shown frames of the game, the first of them measured from the warm-up's last.
    private void CountInterval()
    {
        var now = Stopwatch.GetTimestamp();
        var interval = Stopwatch.GetElapsedTime(_lastShown, now).TotalMilliseconds;
        _lastShown = now;
        if (_stage != Stage.Game)
            return;
        _intervalSum += interval;
        _intervalSquares += interval * interval;
        _longestInterval = Math.Max(_longestInterval, interval);
    }

    private string Intervals()
    {
        var mean = _intervalSum / frames;
        var deviation = Math.Sqrt(Math.Max(0, (_intervalSquares / frames) - (mean * mean)));
        return Line(string.Create(CultureInfo.InvariantCulture,
            $"frames of the game shown every {mean:F3} ms on average, standard deviation {deviation:F3} ms, longest {_longestInterval:F3} ms"));
    }

    // Only the game's frames count; the warm-up's allocations (first uses, pools filling) are left out.
    private void CountAllocation()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var inFrame = allocated - _allocatedBefore;
        _allocatedBefore = allocated;
        if (_stage != Stage.Game || inFrame <= 0)
            return;
        _allocated += inFrame;
        _allocatingFrames++;
        _lastAllocationFrame = Scene.frameCount;
        if (inFrame <= _largestAllocation)
            return;
        _largestAllocation = inFrame;
        _largestAllocationFrame = Scene.frameCount;
    }

    private string Compare(string what, TimeSpan game, TimeSpan empty)
    {
        var perGame = game.TotalMilliseconds / frames;
        var perEmpty = empty.TotalMilliseconds / frames;
        return Line(string.Create(CultureInfo.InvariantCulture, $"{what} per frame over {frames} frames: game {perGame:F3} ms, empty loop {perEmpty:F3} ms, ratio {perGame / perEmpty:F2}"));
    }

    private static string Line(string text) => "bench: " + text;

    private readonly record struct CpuMark(TimeSpan process, TimeSpan? thread)
    {
        public static CpuMark Now() => new(CpuClock.Process(), CpuClock.Thread());

        public static CpuMark operator -(CpuMark end, CpuMark start) => new(end.process - start.process, end.thread - start.thread);
    }
}
