using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The game's one backend, opened at its first use and closed when the application quits: a leaderboard server's
/// when one is named (<see cref="server"/>, else the setting <see cref="serverSetting"/>), otherwise the embedded
/// one over the user's data folder.
/// </summary>
public static class GameBackend
{
    /// <summary>The setting that names a leaderboard server (an http or https address); empty for the embedded backend.</summary>
    public const string serverSetting = "BackendServer";

    private static IBackend? _backend;

    /// <summary>The leaderboard server of the command line (<c>--backend URL</c>); it goes before the setting.</summary>
    public static Uri? server { get; set; }

    public static IBackend Instance => _backend ??= Open();

    /// <summary>Finishes the calls already made and closes the backend; a later use opens it again.</summary>
    public static void Close()
    {
        (_backend as IDisposable)?.Dispose();
        _backend = null;
    }

    /// <summary>Puts <paramref name="backend"/> in place of the embedded one, closing the one in use; for tests.</summary>
    internal static void Use(IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Close();
        _backend = backend;
    }

    private static IBackend Open()
    {
        if ((server ?? ServerOfTheSetting()) is { } address)
            return new HttpBackend(address);
        var folders = Runtime.folders
            ?? throw new InvalidOperationException("The engine was not started, so there is no data folder for the backend.");
        return new EmbeddedBackend(folders.data);
    }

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
