/*
 * Checks which backend the game picks: the server of the command line comes first, then that of
 * the setting, then the embedded one. Each case starts the engine on a fresh folder, stores the
 * setting, hands in the services and only then asks for GameBackend.Instance, because the choice
 * depends on all of these.
 */
using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>
/// Keeps these cases from running alongside other classes of the collection, as the engine,
/// settings and backend are static.
/// </summary>
[Collection(MainThreadGroup.Name)]
public sealed class BackendChoiceTests : IDisposable
{
    // Made once: the game's managers keep the services of their first use until the process ends.
    private static readonly GameServices LocalServices = GameServices.Local();

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-choice-").FullName;

    [Theory]
    [InlineData(null, "", null)]
    [InlineData(null, "http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("http://127.0.0.1:6000/", "http://127.0.0.1:5080", "http://127.0.0.1:6000/")]
    [InlineData(null, "ftp://127.0.0.1/", null)]
    [InlineData(null, "not an address", null)]
    public void The_game_uses_the_server_of_the_command_line_else_of_the_setting_else_the_embedded_backend(
        string? commandLine, string setting, string? expectedServer)
    {
        Log.writesToConsole = false;
        Runtime.Start(UserFolders.Under(_folder));
        using var log = Log.Capture();
        Settings.SetString(GameBackend.serverSetting, setting);
        // A copy with another backend choice, so every case shares the services made once above.
        GameServices.HandIn(LocalServices with
        {
            backend = commandLine is null ? BackendChoice.OfTheSettings : BackendChoice.Server(new Uri(commandLine)),
        });

        var backend = GameBackend.Instance.Inner;

        // The cast gives null for the embedded backend, which matches an expected null. Uri adds
        // the closing slash that the setting lacks.
        Assert.Equal(expectedServer, (backend as HttpBackend)?.Server.ToString());
        Assert.Equal(expectedServer is null, backend is EmbeddedBackend);
        // A setting that is present but unusable, such as the ftp one, must be named in the log.
        // An empty setting is no mistake and must leave no such entry.
        Assert.Equal(expectedServer is null && setting.Length > 0, log.entries.Any(entry => entry.message.Contains(GameBackend.serverSetting, StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        // Closed before the folder goes, since the embedded backend works on it, and so that the
        // next case makes its own choice.
        GameBackend.Close();
        Runtime.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
