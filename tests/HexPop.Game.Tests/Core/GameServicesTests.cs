/*
 * Hands fake services to a separately loaded copy of the game and checks that its managers use
 * them, complain without them and refuse a late exchange. A test calls HandIn, reads a manager's
 * Instance by reflection and looks at what the fakes recorded. The order matters: reading Instance
 * before HandIn fails, and reading it afterwards ties the manager to the services it was given.
 * The game copy, the fakes and the data folder belong to one test only.
 */
using HexPop.Game.Tests.Screens;
using HexPop.Game.Tests.Services;

namespace HexPop.Game.Tests.Core;

/// <summary>
/// What a host hands in is what the game's managers use, and a game without it says so. Each test has a game of its
/// own (<see cref="SeparateGame"/>), so these run beside every other test.
/// </summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly SeparateGame _game = new();
    private readonly List<string> _journal = [];
    private readonly RecordingAdNetwork _adNetwork = new();
    private readonly FakeStoreLogin _storeLogin;
    private readonly FakeComplianceService _compliance;
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("hexpop-services-").FullName;

    /// <summary>
    /// Both fakes write to the same journal, so a test sees the order of calls across the store
    /// login and the compliance service, not just within each.
    /// </summary>
    public GameServicesTests()
    {
        _storeLogin = new FakeStoreLogin(_journal);
        _compliance = new FakeComplianceService(_journal);
    }

    /// <summary>
    /// Unload only starts the unloading of the collectible context; the runtime finishes it once
    /// nothing refers to the copy's types or objects.
    /// </summary>
    public void Dispose()
    {
        _game.Unload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Theory]
    [InlineData("AdsManager")]
    [InlineData("AntiAddictionManager")]
    [InlineData("GameBackend")]
    public void Before_a_host_hands_in_its_services_a_manager_says_that_they_are_missing(string manager)
    {
        // SeparateGame rethrows the inner exception of the reflection call, so the exact type that
        // Assert.Throws demands arrives here and not a TargetInvocationException.
        var failure = Assert.Throws<InvalidOperationException>(() => _game.Get(manager, "Instance"));

        Assert.Contains("services were not handed in", failure.Message, StringComparison.Ordinal);
        Assert.Contains("GameServices.HandIn", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ads_manager_initialises_and_loads_from_the_network_the_host_handed_in()
    {
        _game.HandIn(_adNetwork, _storeLogin, _compliance);

        SeparateGame.CallOn(_game.Get("AdsManager", "Instance"), "loadVideo", "p1");

        // The two constants come from the test run's own copy of the game while the calls come
        // from the separate one, so they are compared as text. The doubled braces stand for a
        // plain {} after p1.
        Assert.Equal(
            $"Initialize {AdsManager.DefaultAppId} {AdsManager.DefaultAppKey}; SetRewardedVideoListener AdCallbackListener; IsReady p1; Load p1 {{}}",
            _adNetwork.Calls());
    }

    [Fact]
    public void The_minor_protection_starts_on_the_store_services_the_host_handed_in()
    {
        _game.HandIn(_adNetwork, _storeLogin, _compliance);

        SeparateGame.CallOn(_game.Get("AntiAddictionManager", "Instance"), "StartUp", "Ab3dEf6hIj9kLm2nOp");

        Assert.Equal(["store init Ab3dEf6hIj9kLm2nOp", "compliance init Ab3dEf6hIj9kLm2nOp time=True pay=True switch=False", "token"], _journal);
    }

    [Fact]
    public void The_backend_the_host_handed_in_is_the_one_the_game_calls()
    {
        var backend = new ScriptedBackend();
        _game.HandIn(_adNetwork, _storeLogin, _compliance, backend, _dataFolder);

        // This cast works because the platform library is shared with the test run. A cast to a
        // type of HexPop.Game would fail, since the separate copy has its own version of each
        // type.
        var connection = (HexPop.Platform.Backend.ReconnectingBackend)_game.Get("GameBackend", "Instance");

        Assert.Same(backend, connection.Inner);
    }

    [Theory]
    [InlineData("AdsManager", "ad network")]
    [InlineData("AntiAddictionManager", "store login")]
    [InlineData("AntiAddictionManager", "compliance service")]
    public void Once_a_manager_keeps_a_service_another_hand_in_must_bring_the_same(string manager, string service)
    {
        _game.HandIn(_adNetwork, _storeLogin, _compliance);
        // Reading Instance is what makes the manager keep its services; the hand-in after it is
        // then compared with them.
        _ = _game.Get(manager, "Instance");
        var journal = new List<string>();

        // Exactly one of the three services is a new object in each case, so the message must name
        // that one. The replacements write to a journal of their own.
        var failure = Assert.Throws<InvalidOperationException>(() => _game.HandIn(
            service == "ad network" ? new RecordingAdNetwork() : _adNetwork,
            service == "store login" ? new FakeStoreLogin(journal) : _storeLogin,
            service == "compliance service" ? new FakeComplianceService(journal) : _compliance));
        // Must pass without an exception: after a refused hand-in, the very same objects are still
        // accepted.
        _game.HandIn(_adNetwork, _storeLogin, _compliance);

        Assert.Contains($"keep the {service} handed in before", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Services_are_handed_in_anew_only_once_the_backend_of_the_last_ones_is_closed()
    {
        _game.HandIn(_adNetwork, _storeLogin, _compliance, new ScriptedBackend(), _dataFolder);
        _ = _game.Get("GameBackend", "Instance");

        var failure = Assert.Throws<InvalidOperationException>(() => _game.HandIn(_adNetwork, _storeLogin, _compliance));
        // Closing is what frees the way: the hand-in before it throws, and the one after it, with
        // another backend, must not.
        _game.Call("GameBackend", "Close");
        _game.HandIn(_adNetwork, _storeLogin, _compliance, new ScriptedBackend(), _dataFolder);

        Assert.Contains("still open", failure.Message, StringComparison.Ordinal);
    }
}
