namespace HexPop;

/// <summary>The codes of the compliance service's messages.</summary>
public enum AntiAddictionCode
{
    CALLBACK_CODE_LOGIN_SUCCESS = 500,
    CALLBACK_CODE_LOGOUT = 1000,
    CALLBACK_CODE_SWITCH_ACCOUNT = 1001,
    CALLBACK_CODE_NIGHT_STRICT = 1030,
    CALLBACK_CODE_OPEN_ALERT_TIP = 1095,
    CALLBACK_CODE_REAL_NAME_STOP = 9002,
}
