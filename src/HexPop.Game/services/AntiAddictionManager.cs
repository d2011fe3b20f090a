using Engine;

namespace HexPop;

/// <summary>
/// Starts the minor-protection flow at application start-up and lets it run beside the game. The store client
/// identifier is a setting with a default; it is never logged.
/// </summary>
public class AntiAddictionManager : Singleton<AntiAddictionManager>
{
    public const string StoreClientIdSetting = "StoreClientId";
    public const string DefaultStoreClientId = "hXp7Qk2LmN9aR4tVwZ";

    public readonly AntiAddictionBase antiAddiction;

    public AntiAddictionManager()
        : this(new StoreAntiAddiction())
    {
    }

    internal AntiAddictionManager(AntiAddictionBase provider) => antiAddiction = provider;

    /// <summary>The store's client identifier of the game, also the compliance service's game identifier.</summary>
    public static string StoreClientId => Settings.GetString(StoreClientIdSetting, DefaultStoreClientId);

    /// <summary>
    /// Returns at the first wait of the flow that cannot complete at once; the caller goes on without waiting for
    /// the rest. The task never fails: a failure of the flow ends in the log and nothing else happens.
    /// </summary>
    public async Task StartUp(string clientID)
    {
        try
        {
            antiAddiction.InitUp(clientID);
            await antiAddiction.StartUp();
        }
#pragma warning disable CA1031 // the flow runs beside the game, which goes on whatever happens to it
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, "防沉迷流程失败");
        }
    }
}
