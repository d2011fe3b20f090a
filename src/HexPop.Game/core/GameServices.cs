using HexPop.Platform.Ads;
using HexPop.Platform.Compliance;
using HexPop.Platform.StoreLogin;

namespace HexPop;

/// <summary>
/// Everything the game takes from outside: the ad network, the store's login and compliance services, how the
/// backend is opened, the clock of its waits and how the application was launched. Each host builds one and hands it
/// in (<see cref="HandIn"/>) before the engine loads the start scene; the game's managers take their services from
/// it. The managers that live until the process ends keep the services they were made with.
/// </summary>
/// <param name="adNetwork">What <see cref="AdsManager"/> shows its videos with.</param>
/// <param name="storeLogin">Who the player is, for the minor protection.</param>
/// <param name="compliance">The minor protection's play-time limit.</param>
public sealed record GameServices(IAdNetwork adNetwork, IStoreLogin storeLogin, IComplianceService compliance)
{
    private static GameServices? _handedIn;
    private static IAdNetwork? _adNetworkKept;
    private static IStoreLogin? _storeLoginKept;
    private static IComplianceService? _complianceKept;

    public BackendChoice backend { get; init; } = BackendChoice.OfTheSettings;

    /// <summary>Times the game's waits: between the backend's tries, for a game's start, a notice's countdown.</summary>
    public TimeProvider clock { get; init; } = TimeProvider.System;

    public LaunchOptions launch { get; init; } = new();

    /// <summary>The services that run on this machine, with the backend of the settings.</summary>
    /// <param name="playLimitSeconds">A minor's daily play time for this run only, in place of the setting's.</param>
    public static GameServices Local(int? playLimitSeconds = null) =>
        new(new LocalAdNetwork(), new LocalStoreLogin(), new LocalComplianceService(playLimitSeconds: playLimitSeconds));

    /// <summary>
    /// The services of the game from now on. A host hands them in once, before the engine loads the start scene; a
    /// test starts the game many times, each time with services of its own, but with the ad network and store services
    /// the managers already keep, and with the backend of the services before closed.
    /// </summary>
    public static void HandIn(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (GameBackend.isOpen)
        {
            throw new InvalidOperationException(
                "The game's backend from the services handed in before is still open; close it (GameBackend.Close) before handing in others.");
        }

        RequireSame(_adNetworkKept, services.adNetwork, "ad network");
        RequireSame(_storeLoginKept, services.storeLogin, "store login");
        RequireSame(_complianceKept, services.compliance, "compliance service");
        Volatile.Write(ref _handedIn, services);
    }

    /// <summary>The services handed in; using the game before a host handed them in fails with a reason.</summary>
    internal static GameServices handedIn =>
        Volatile.Read(ref _handedIn)
        ?? throw new InvalidOperationException(
            "The game's services were not handed in: the host calls GameServices.HandIn before the engine loads the start scene.");

    /// <summary>The ad network, for a manager that keeps it until the process ends.</summary>
    internal static IAdNetwork KeepAdNetwork() => _adNetworkKept = handedIn.adNetwork;

    /// <summary>The store services, for a manager that keeps them until the process ends.</summary>
    internal static GameServices KeepStoreServices()
    {
        var services = handedIn;
        _storeLoginKept = services.storeLogin;
        _complianceKept = services.compliance;
        return services;
    }

    private static void RequireSame(object? kept, object offered, string service)
    {
        if (kept is not null && !ReferenceEquals(kept, offered))
        {
            throw new InvalidOperationException(
                $"The game's managers keep the {service} handed in before until the process ends; hand in that one again.");
        }
    }
}
