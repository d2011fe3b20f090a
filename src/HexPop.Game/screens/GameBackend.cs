using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The game's one backend: the embedded one over the user's data folder, opened at its first use and closed when
/// the application quits.
/// </summary>
public static class GameBackend
{
    private static IBackend? _backend;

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

    private static EmbeddedBackend Open()
    {
        var folders = Runtime.folders
            ?? throw new InvalidOperationException("The engine was not started, so there is no data folder for the backend.");
        return new EmbeddedBackend(folders.data);
    }
}
