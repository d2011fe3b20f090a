using System.Runtime.CompilerServices;
using HexPop.Platform.Ads;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Game.Tests.Screens;

/// <summary>
/// Puts the switchable network in place of the game's own before anything of the test run can make the ads manager,
/// so that no test's loads or videos run on the system clock.
/// </summary>
internal static class TestAdNetwork
{
    public static SwitchableAdNetwork network { get; } = new(new LocalAdNetwork(new FakeTimeProvider()));

#pragma warning disable CA2255 // the test run's ad network must be in place before any test makes the ads manager
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => Platforms.Use(network);
}
