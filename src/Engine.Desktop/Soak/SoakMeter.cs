using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Prints the young generation's budget, then one line a minute of wall time on standard output: resident memory
/// (whole and anonymous), the managed heap (all objects now, dead ones not yet collected included: the meter forces
/// no collection, which would run finalizers and so hide native memory that waits for them), what survived the last
/// collection (its heap without the free gaps in it; a leak makes it grow) and what the collector holds committed,
/// what was allocated in that minute, the collections of each generation in it (a collection of generation 1 counts
/// for 0 too), the objects in the scene, active or not, and the games started; and says when the run's length is
/// reached.
/// </summary>
internal sealed class SoakMeter(SoakRun run)
{
    private const double Megabyte = 1024.0 * 1024.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly int[] _collections = new int[3];
    private readonly List<SceneObject> _objects = [];
    private long _allocated;
    private int _minute = -1;

    public bool isDone => _clock.Elapsed >= run.length;

    /// <summary>Called once a frame on the frame loop's thread.</summary>
    public void Tick()
    {
        var minute = (int)_clock.Elapsed.TotalMinutes;
        if (minute == _minute)
            return;
        if (_minute < 0)
        {
            Console.WriteLine($"soak: {YoungGenerationBudget()}");
            Console.WriteLine("soak: minute  resident MB  anonymous MB  heap MB  live after GC MB  heap committed MB  allocated MB  gen0  gen1  gen2  objects  games");
        }
        _minute = minute;
        var allocated = GC.GetTotalAllocatedBytes();
        var inMinute = allocated - _allocated;
        _allocated = allocated;
        var memory = ProcessMemory.Now();
        var lastCollection = GC.GetGCMemoryInfo();
        Scene.GetObjects(_objects, includeInactive: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {minute,6}  {memory.resident / Megabyte,11:F1}  {memory.anonymous / Megabyte,12:F1}  {GC.GetTotalMemory(false) / Megabyte,7:F1}  {(lastCollection.HeapSizeBytes - lastCollection.FragmentedBytes) / Megabyte,16:F1}  {lastCollection.TotalCommittedBytes / Megabyte,17:F1}  {inMinute / Megabyte,12:F1}  {Collections(0),4}  {Collections(1),4}  {Collections(2),4}  {_objects.Count,7}  {run.gamesStarted(),5}"));
        _objects.Clear();
    }

    private static string YoungGenerationBudget() =>
        GC.GetConfigurationVariables().TryGetValue("GCGen0MaxBudget", out var budget) && Convert.ToInt64(budget, CultureInfo.InvariantCulture) is > 0 and var bytes
            ? string.Create(CultureInfo.InvariantCulture, $"the young generation is collected after {bytes / Megabyte:F1} MB at most")
            : "the collector sizes the young generation itself";

    // Collections of the generation since the last line.
    private int Collections(int generation)
    {
        var total = GC.CollectionCount(generation);
        var inMinute = total - _collections[generation];
        _collections[generation] = total;
        return inMinute;
    }
}
