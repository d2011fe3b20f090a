namespace HexPop.Desktop.Tests;

/// <summary>
/// The seed the smoke tests play, played once without a window for every test that looks at it: the game sets up
/// process-wide services that start only once. It is seen at the frame the program's screenshot is taken, then
/// played on by the measured run's scripted player.
/// </summary>
internal static class HeadlessSeed
{
    public const int Seed = 1;

    // Both bubbles of the seed are well grown by then and the first falls only some 40 frames later.
    public const int ShotFrame = 50;

    private static readonly Lazy<(SeededGame shown, SteadyPlay steady)> Run = new(PlayOnce);

    /// <summary>The game at <see cref="ShotFrame"/>.</summary>
    public static SeededGame shown => Run.Value.shown;

    /// <summary>What the scripted play after it allocated.</summary>
    public static SteadyPlay steady => Run.Value.steady;

    private static (SeededGame shown, SteadyPlay steady) PlayOnce()
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-headless-").FullName;
        try
        {
            SteadyPlay? steady = null;
            var shown = SeededGame.Play(Seed, ShotFrame, SmokeTests.ReturningPlayerFolder(folder), logged => steady = SteadyPlay.Measure(logged));
            return (shown, steady!);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
