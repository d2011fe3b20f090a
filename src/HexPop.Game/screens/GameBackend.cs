using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The game's one backend, opened at its first use and closed when the application quits: a leaderboard server's
/// when one is named (<see cref="server"/>, else the setting <see cref="serverSetting"/>), otherwise the embedded
/// one over the user's data folder. It keeps the player logged in by itself, and with it comes the outbox of
/// results that wait for it, which is sent whenever a login succeeds.
/// </summary>
public static class GameBackend
{
    /// <summary>The setting that names a leaderboard server (an http or https address); empty for the embedded backend.</summary>
    public const string serverSetting = "BackendServer";

    private static ReconnectingBackend? _backend;
    private static UploadOutbox? _outbox;
    private static TimeProvider _clock = TimeProvider.System;

    /// <summary>The leaderboard server of the command line (<c>--backend URL</c>); it goes before the setting.</summary>
    public static Uri? server { get; set; }

    public static ReconnectingBackend Instance
    {
        get
        {
            if (_backend is null)
                Connect(Open(), TimeProvider.System, DataFolder());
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
    public static TimeProvider clock
    {
        get
        {
            _ = Instance;
            return _clock;
        }
    }

    /// <summary>Finishes the calls already made and closes the backend; a later use opens it again.</summary>
    public static void Close()
    {
        _outbox?.Dispose();
        _outbox = null;
        _backend?.Dispose();
        _backend = null;
    }

    /// <summary>
    /// Puts <paramref name="backend"/> in place of the embedded one, closing the one in use, with the waits between
    /// tries on <paramref name="clock"/> and the outbox in <paramref name="dataFolder"/>; for tests.
    /// </summary>
    internal static void Use(IBackend backend, TimeProvider clock, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Close();
        Connect(backend, clock, dataFolder);
    }

    private static void Connect(IBackend backend, TimeProvider clock, string dataFolder)
    {
        var connection = new ReconnectingBackend(backend, clock);
        var results = new UploadOutbox(connection, dataFolder, clock);
        connection.LoggedIn += results.SendNow;
        _backend = connection;
        _outbox = results;
        _clock = clock;
    }

    private static IBackend Open() =>
        (server ?? ServerOfTheSetting()) is { } address ? new HttpBackend(address) : new EmbeddedBackend(DataFolder());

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
