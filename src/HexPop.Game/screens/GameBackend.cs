using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The game's one backend, opened at its first use as the handed-in services choose (<see cref="GameServices.backend"/>)
/// and closed when the application quits: a leaderboard server's when one is named (on the command line, else by the
/// setting <see cref="serverSetting"/>), otherwise the embedded one over the user's data folder. It keeps the player
/// logged in by itself, and with it comes the outbox of results that wait for it, which is sent whenever a login
/// succeeds.
/// </summary>
public static class GameBackend
{
    /// <summary>The setting that names a leaderboard server (an http or https address); empty for the embedded backend.</summary>
    public const string serverSetting = "BackendServer";

    private static ReconnectingBackend? _backend;
    private static UploadOutbox? _outbox;

    public static ReconnectingBackend Instance
    {
        get
        {
            if (_backend is null)
                Connect(GameServices.handedIn);
            return _backend!;
        }
    }

    /// <summary>The results that wait for the backend; see <see cref="UploadOutbox"/>.</summary>
    public static UploadOutbox outbox
    {
        get
        {
            _ = Instance;
            return _outbox!;
        }
    }

    /// <summary>The clock of the backend's waits: between tries, and for the answer to a game's start.</summary>
    public static TimeProvider clock => GameServices.handedIn.clock;

    /// <summary>Whether the backend was opened and not closed since.</summary>
    internal static bool isOpen => _backend is not null;

    /// <summary>Finishes the calls already made and closes the backend; a later use opens it again.</summary>
    public static void Close()
    {
        _outbox?.Dispose();
        _outbox = null;
        _backend?.Dispose();
        _backend = null;
    }

    private static void Connect(GameServices services)
    {
        var (backend, dataFolder) = Open(services.backend);
        var connection = new ReconnectingBackend(backend, services.clock);
        var results = new UploadOutbox(connection, dataFolder, services.clock);
        connection.LoggedIn += results.SendNow;
        _backend = connection;
        _outbox = results;
    }

    private static (IBackend Backend, string DataFolder) Open(BackendChoice choice)
    {
        if (choice is BackendChoice.Ready ready)
            return (ready.backend, ready.dataFolder);
        var dataFolder = DataFolder();
        var server = (choice as BackendChoice.ServerAt)?.address ?? ServerOfTheSetting();
        return (server is null ? new EmbeddedBackend(dataFolder) : new HttpBackend(server), dataFolder);
    }

    private static string DataFolder() =>
        Runtime.folders?.data
        ?? throw new InvalidOperationException("The engine was not started, so there is no data folder for the backend.");

    private static Uri? ServerOfTheSetting()
    {
        var text = Settings.GetString(serverSetting).Trim();
        if (text.Length == 0)
            return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            return address;
        Log.Error($"The setting {serverSetting} is not an http or https address; the embedded backend is used.");
        return null;
    }
}
