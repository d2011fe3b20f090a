namespace HexPop.Platform.StoreLogin;

/// <summary>
/// What the store login hands out: the key identifier and the secret token, which only the compliance service is
/// given (as JSON). Its text form leaves the secret out, so that a log line can never carry it.
/// </summary>
public sealed record AccessToken(string Kid, string Token, string TokenType)
{
    public override string ToString() => $"AccessToken {{ Kid = {Kid}, TokenType = {TokenType} }}";
}
