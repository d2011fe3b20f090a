using System.Runtime.CompilerServices;

namespace HexPop.Game.Tests.Services;

/// <summary>
/// Store services that never answer unless a test tells them to, in place of the local ones, so that a test that
/// starts the application (and with it the minor-protection flow) leaves no login or age question running.
/// </summary>
internal static class TestStoreServices
{
    public static List<string> journal { get; } = [];

    public static FakeStoreLogin storeLogin { get; } = new(journal);

    public static FakeComplianceService compliance { get; } = new(journal);

#pragma warning disable CA2255 // the services must be in place before any test makes the minor-protection manager
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => Platforms.Use(storeLogin, compliance);
}
