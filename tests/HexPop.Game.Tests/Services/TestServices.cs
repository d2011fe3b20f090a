using HexPop.Game.Tests.Screens;
using HexPop.Platform.Ads;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Game.Tests.Services;

/// <summary>
/// The outside services this test run hands in to the game, made once, since the managers keep the ad network and
/// the store services of their first use until the process ends. The ad network forwards to the one each test
/// switches in, so that no test's loads or videos run on the system clock; the store services never answer unless a
/// test tells them to, so that a test that starts the application leaves no login or age question running.
/// </summary>
internal static class TestServices
{
    public static SwitchableAdNetwork adNetwork { get; } = new(new LocalAdNetwork(new FakeTimeProvider()));

    public static List<string> storeJournal { get; } = [];

    public static FakeStoreLogin storeLogin { get; } = new(storeJournal);

    public static FakeComplianceService compliance { get; } = new(storeJournal);

    /// <summary>Starts the game anew with these services and <paramref name="backend"/>.</summary>
    public static void HandIn(BackendChoice backend, TimeProvider clock, LaunchOptions launch) =>
        GameServices.HandIn(new GameServices(adNetwork, storeLogin, compliance) { backend = backend, clock = clock, launch = launch });
}
