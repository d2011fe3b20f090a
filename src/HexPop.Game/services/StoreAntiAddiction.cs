using System.Text.Json;
using Engine;
using HexPop.Platform.Compliance;
using HexPop.Platform.Overlays;
using HexPop.Platform.StoreLogin;

namespace HexPop;

/// <summary>
/// The minor-protection flow of the store: identify the player through the store login, start the compliance check
/// with the player and token, and react to the compliance service's messages. Everything runs on the frame loop's
/// thread: the waits resume there (the engine's synchronization context), and the service calls the handler there.
/// </summary>
public class StoreAntiAddiction : AntiAddictionBase
{
    public const string LoginFailedNoticeName = "StoreLoginFailedNotice";
    public const string LoginFailedQuitName = "StoreLoginFailedQuit";
    public const string LoginFailedCountdownName = "StoreLoginFailedCountdown";

    private string _userIdentifier = string.Empty;
    private AccessToken? _storeAccessToken;

    private readonly IStoreLogin _storeLogin;
    private readonly IComplianceService _compliance;
    private readonly TimeProvider _clock;

    public StoreAntiAddiction()
        : this(GameServices.KeepStoreServices())
    {
    }

    private StoreAntiAddiction(GameServices services)
        : this(services.storeLogin, services.compliance, services.clock)
    {
    }

    // The clock times the countdown of the notice before a quit.
    internal StoreAntiAddiction(IStoreLogin storeLogin, IComplianceService compliance, TimeProvider clock)
    {
        _storeLogin = storeLogin;
        _compliance = compliance;
        _clock = clock;
    }

    public override void InitUp(string clientID)
    {
        _storeLogin.Initialize(clientID);
        _compliance.Initialize(
            new ComplianceOptions(clientID, UseTimeLimit: true, UsePaymentLimit: true, ShowSwitchAccount: false),
            OnMessage,
            _ => { });
    }

    public override async Task StartUp()
    {
        try
        {
            _storeAccessToken = await _storeLogin.GetCurrentAccessTokenAsync();
        }
#pragma warning disable CA1031 // a token that cannot be had, in whatever way, means the store login is shown
        catch (Exception)
#pragma warning restore CA1031
        {
            await LogIn();
        }

        var profile = await _storeLogin.GetProfileAsync();
        _userIdentifier = profile.OpenId;
        StartCompliance();
    }

    protected virtual void OnIdentityLogin() => _compliance.EnterGame();

    protected virtual void OnTimeOut()
    {
        _compliance.LeaveGame();
        Application.Quit();
    }

    protected virtual void OnIdentityLogout() => StartCompliance();

    protected virtual void OnIdentityWriteCancel() => StartCompliance();

    /// <summary>
    /// A failed login ends the game, but only after the window has said why: a notice with the reason counts down
    /// to the quit, or quits at the player's press. The flow still goes on to read the profile.
    /// </summary>
    private async Task LogIn()
    {
        try
        {
            _storeAccessToken = await _storeLogin.LoginAsync();
        }
#pragma warning disable CA1031 // whatever makes the login fail, the application quits
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Warning($"商店登录失败: {exception.Message}");
            QuitNotice.Open(
                _clock,
                new QuitNotice.Names(LoginFailedNoticeName, LoginFailedQuitName, LoginFailedCountdownName),
                new QuitNotice.Wording("商店登录失败", "未能登录商店账号，无法完成实名认证", "请检查网络后重新打开游戏", "退出游戏"),
                Quit);
        }
    }

    private static void Quit()
    {
        Log.Warning("游戏将退出");
        Application.Quit();
    }

    private void OnMessage(ComplianceMessage? message)
    {
        if (message is null)
        {
            return;
        }

        // 1001, 1095 and every code not named here get no reaction.
        switch ((AntiAddictionCode)message.Code)
        {
            case AntiAddictionCode.CALLBACK_CODE_LOGIN_SUCCESS:
                OnIdentityLogin();
                break;
            case AntiAddictionCode.CALLBACK_CODE_LOGOUT:
                OnIdentityLogout();
                break;
            case AntiAddictionCode.CALLBACK_CODE_NIGHT_STRICT:
                OnTimeOut();
                break;
            case AntiAddictionCode.CALLBACK_CODE_REAL_NAME_STOP:
                OnIdentityWriteCancel();
                break;
        }
    }

    private void StartCompliance() =>
        _compliance.StartUp(useStoreLogin: true, _userIdentifier, JsonSerializer.Serialize(_storeAccessToken));
}
