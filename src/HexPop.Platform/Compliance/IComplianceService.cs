namespace HexPop.Platform.Compliance;

/// <summary>
/// The store's minor-protection compliance service: it identifies the player, limits play time and reports what
/// happens through the message handler given at initialisation. Call it on the frame loop's thread; it calls the
/// handlers there too.
/// </summary>
public interface IComplianceService
{
    /// <summary>Starts the service; from then on every message reaches <paramref name="onMessage"/>, and every
    /// internal failure reaches <paramref name="onException"/> as text.</summary>
    void Initialize(ComplianceOptions options, Action<ComplianceMessage?> onMessage, Action<string> onException);

    /// <summary>Runs the check for the player; the outcome comes as a message (see <see cref="ComplianceCode"/>).</summary>
    void StartUp(bool useStoreLogin, string userIdentifier, string accessTokenJson);

    /// <summary>Play-time accounting starts.</summary>
    void EnterGame();

    /// <summary>Play-time accounting stops.</summary>
    void LeaveGame();
}
