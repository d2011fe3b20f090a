using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Prints one line a minute of wall time on standard output: resident memory (whole and anonymous), the managed
/// heap (live objects after the last collection, and what the collector holds committed), the collections of each
/// generation in that minute, and the games started; and says when the run's length is reached.
/// </summary>
internal sealed class SoakMeter(SoakRun run)
{
    private const double Megabyte = 1024.0 * 1024.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly int[] _collections = new int[3];
    private int _minute = -1;

    public bool isDone => _clock.Elapsed >= run.length;

    /// <summary>Called once a frame on the frame loop's thread.</summary>
    public void Tick()
    {
        var minute = (int)_clock.Elapsed.TotalMinutes;
        if (minute == _minute)
            return;
        if (_minute < 0)
            Console.WriteLine("soak: minute  resident MB  anonymous MB  heap live MB  heap committed MB  gen0  gen1  gen2  games");
        _minute = minute;
        var memory = ProcessMemory.Now();
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {minute,6}  {memory.resident / Megabyte,11:F1}  {memory.anonymous / Megabyte,12:F1}  {info.HeapSizeBytes / Megabyte,12:F1}  {info.TotalCommittedBytes / Megabyte,17:F1}  {Collections(0),4}  {Collections(1),4}  {Collections(2),4}  {run.gamesStarted(),5}"));
    }

    // Collections of the generation since the last line.
    private int Collections(int generation)
    {
        var total = GC.CollectionCount(generation);
        var inMinute = total - _collections[generation];
        _collections[generation] = total;
        return inMinute;
    }
}
