using System.Text.Json;
using Engine;
using HexPop.Platform.Overlays;

namespace HexPop.Platform.Compliance;

/// <summary>
/// The compliance service on this machine, with its own screens above the game's. On start-up it identifies the
/// player by the first-start age question (the answer is kept in the settings), reports
/// <see cref="ComplianceCode.LoginSuccess"/> for an adult and for a minor with play time left, and counts a minor's
/// play time between enter and leave, per day and across restarts. When the day's limit (<see cref="PlayLimit"/>)
/// is used up it shows a notice and then reports <see cref="ComplianceCode.PlayNotAllowed"/>. Messages are
/// delivered on the frame loop's thread from the next frame on, never inside the call that caused them. The
/// payment limit has nothing to act on: the game sells nothing.
/// </summary>
public sealed class LocalComplianceService : IComplianceService
{
    /// <summary>The service's screens stand above the game's panels and above an ad.</summary>
    public const int SortOrder = 2000;

    private readonly TimeProvider _clock;
    private readonly int? _playLimitSeconds;
    private ComplianceOptions? _options;
    private Action<ComplianceMessage?> _onMessage = _ => { };
    private Action<string> _onException = _ => { };
    private readonly PlayTimeLedger _ledger = new();
    private PlayerIdentity? _identity;
    private AgeQuestion? _question;
    private QuitNotice? _notice;
    private bool _inGame;
    private bool _limitReached;
    private long _countedUntil;

    /// <param name="clock">Measures play time and tells the day; the system clock by default.</param>
    /// <param name="playLimitSeconds">A minor's daily play time for this run only, in place of the setting's.</param>
    public LocalComplianceService(TimeProvider? clock = null, int? playLimitSeconds = null)
    {
        if (playLimitSeconds is { } seconds)
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds, nameof(playLimitSeconds));
        _clock = clock ?? TimeProvider.System;
        _playLimitSeconds = playLimitSeconds;
    }

    public void Initialize(ComplianceOptions options, Action<ComplianceMessage?> onMessage, Action<string> onException)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(onMessage);
        ArgumentNullException.ThrowIfNull(onException);
        if (_options is not null)
            throw new InvalidOperationException("The compliance service is initialised once.");
        _options = options;
        _onMessage = onMessage;
        _onException = onException;
        _ledger.Load();
        var meter = new SceneObject(PlayTimeMeter.ObjectName);
        meter.AddComponent(new PlayTimeMeter(this));
        Scene.KeepAcrossScenes(meter);
    }

    public void StartUp(bool useStoreLogin, string userIdentifier, string accessTokenJson)
    {
        var options = RequireInitialized();
        if (!useStoreLogin || string.IsNullOrEmpty(userIdentifier) || !IsAccessToken(accessTokenJson))
        {
            Report(() => _onException("The start-up needs the store login's player and access token."));
            return;
        }
        _question?.Close();
        _identity = PlayerIdentity.Stored();
        if (_identity is null)
        {
            _question = AgeQuestion.Open(Today().Year, Identified, () => Send(ComplianceCode.IdentificationStopped),
                options.ShowSwitchAccount ? () => Send(ComplianceCode.SwitchAccount) : null);
            return;
        }
        Admit();
    }

    public void EnterGame()
    {
        RequireInitialized();
        if (_inGame)
            return;
        _inGame = true;
        _countedUntil = _clock.GetTimestamp();
    }

    public void LeaveGame()
    {
        RequireInitialized();
        CountPlayTime();
        _inGame = false;
        _ledger.Save();
    }

    /// <summary>Forgets the player's identification on this device, stops the accounting and reports the logout.</summary>
    public void LogOut()
    {
        LeaveGame();
        _question?.Close();
        _identity = null;
        PlayerIdentity.Forget();
        Send(ComplianceCode.Logout);
    }

    internal void CountPlayTime()
    {
        if (!_inGame)
            return;
        var now = _clock.GetTimestamp();
        var elapsed = _clock.GetElapsedTime(_countedUntil, now);
        _countedUntil = now;
        if (!IsLimited() || _limitReached)
            return;
        var today = Today();
        _ledger.Add(today, elapsed);
        if (_ledger.PlayedOn(today) >= DailyLimit())
            RefusePlay();
    }

    internal void SavePlayTime()
    {
        CountPlayTime();
        _ledger.Save();
    }

    private void Identified(PlayerIdentity identity)
    {
        _question = null;
        identity.Save();
        _identity = identity;
        Admit();
    }

    private void Admit()
    {
        if (!IsLimited())
        {
            Send(ComplianceCode.LoginSuccess);
            return;
        }
        var left = DailyLimit() - _ledger.PlayedOn(Today());
        if (left <= TimeSpan.Zero)
        {
            RefusePlay();
            return;
        }
        _limitReached = false;
        Send(ComplianceCode.LoginSuccess);
        RemainingTimeToast.Open(_clock, left);
    }

    private void RefusePlay()
    {
        _limitReached = true;
        _ledger.Save();
        if (_notice is { isDestroyed: false })
            return;
        _notice = PlayTimeNotice.Open(_clock, DailyLimit(), () => Send(ComplianceCode.PlayNotAllowed));
        Send(ComplianceCode.NoticeOpened);
    }

    private bool IsLimited() => _identity is { IsMinor: true } && _options is { UseTimeLimit: true };

    private TimeSpan DailyLimit() => TimeSpan.FromSeconds(PlayLimit.Seconds(_playLimitSeconds));

    private DateOnly Today() => DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    private void Send(int code) => Report(() => _onMessage(new ComplianceMessage(code, new Dictionary<string, string>())));

    private static void Report(Action report) => MainThread.Enqueue(report);

    private ComplianceOptions RequireInitialized() =>
        _options ?? throw new InvalidOperationException("The compliance service is used before it was initialised.");

    private static bool IsAccessToken(string json)
    {
        if (string.IsNullOrEmpty(json))
            return false;
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("Token", out var token)
                && token.ValueKind == JsonValueKind.String
                && token.GetString() is { Length: > 0 };
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
