using System.Globalization;
using System.Text.Json;

namespace HexPop.Desktop.Tests;

/// <summary>The runtime settings the built program starts with, as the tests run it.</summary>
public sealed class RuntimeSettingsTests
{
    // With the collector's own sizing (from the processor's cache) the young generation filled for a quarter of an
    // hour of play before its first collection, and resident memory climbed all that time.
    [Fact]
    public void The_young_generation_is_collected_after_a_few_megabytes_whatever_the_processor()
    {
        using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Join(AppContext.BaseDirectory, "HexPop.runtimeconfig.json")));
        var properties = settings.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.True(properties.TryGetProperty("System.GC.Gen0MaxBudget", out var budget), "The program leaves the young generation's size to the collector.");
        var bytes = long.Parse(budget.GetString()!.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        Assert.InRange(bytes, 1L << 20, 4L << 20);
    }
}
