using HexPop.Platform.Ads;
using HexPop.Platform.Compliance;
using HexPop.Platform.StoreLogin;

namespace HexPop;

/// <summary>The outside services the game talks to: the ones that run on this machine, each made on first use.</summary>
public static class Platforms
{
    private static IAdNetwork? _adNetwork;
    private static IStoreLogin? _storeLogin;
    private static IComplianceService? _compliance;

    public static IAdNetwork adNetwork => LazyInitializer.EnsureInitialized(ref _adNetwork, () => new LocalAdNetwork());

    public static IStoreLogin storeLogin => LazyInitializer.EnsureInitialized(ref _storeLogin, () => new LocalStoreLogin());

    public static IComplianceService compliance => LazyInitializer.EnsureInitialized(ref _compliance, () => new LocalComplianceService());

    /// <summary>Puts <paramref name="network"/> in place of the local one; it must come before the first use.</summary>
    internal static void Use(IAdNetwork network) => _adNetwork = network;

    /// <summary>Puts these in place of the local store services; it must come before the first use.</summary>
    internal static void Use(IStoreLogin storeLogin, IComplianceService compliance)
    {
        _storeLogin = storeLogin;
        _compliance = compliance;
    }
}
