using System.Globalization;
using Engine.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace HexPop.EmptyWindow;

/// <summary>
/// A 540 x 960 window paced at 60 frames a second that clears itself with the game's background colour and nothing
/// else; measured as the game measures itself: the time from the process's start to the first shown frame, then,
/// after the same warm-up, the CPU time per frame of the process and of the frame loop's thread, and the peak
/// working set.
/// </summary>
internal sealed class ClearingWindow : Game
{
    private const int WarmUpFrames = 120;
    private static readonly Color Background = new(0x16, 0x21, 0x4A);

    private readonly int _frames;
    private int _shown;
    private TimeSpan? _firstFrame;
    private TimeSpan _processStart;
    private TimeSpan? _threadStart;

    public ClearingWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        IsMouseVisible = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    public string report { get; private set; } = "";

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Background);

    protected override void EndDraw()
    {
        base.EndDraw();
        _firstFrame ??= DateTime.Now - CpuClock.ProcessStart();
        _shown++;
        if (_shown == WarmUpFrames)
        {
            _processStart = CpuClock.Process();
            _threadStart = CpuClock.Thread();
        }
        if (_shown < WarmUpFrames + _frames)
            return;
        var process = (CpuClock.Process() - _processStart).TotalMilliseconds / _frames;
        var thread = CpuClock.Thread() - _threadStart;
        report = string.Join(Environment.NewLine,
            Line($"first frame shown {_firstFrame.Value.TotalMilliseconds:F0} ms after the process started"),
            Line($"peak working set {CpuClock.PeakWorkingSet() / (1024.0 * 1024.0):F1} MB"),
            Line($"process CPU per frame over {_frames} frames: {process:F3} ms"),
            thread is { } used
                ? Line($"frame loop thread CPU per frame over {_frames} frames: {used.TotalMilliseconds / _frames:F3} ms")
                : Line($"frame loop thread CPU: not measurable here"));
        Exit();
    }

    private static string Line(FormattableString text) => "bench: " + text.ToString(CultureInfo.InvariantCulture);
}
