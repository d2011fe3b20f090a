/*
 * Stands in for the compliance service in tests of the login flow. Its calls go into a journal
 * list supplied by the creator, which can be shared with other fakes to show the order across
 * services. Initialize keeps the message handler, and Send and SendNothing then call it directly
 * on the calling thread.
 */
using Engine;
using HexPop.Platform.Compliance;

namespace HexPop.Game.Tests.Services;

/// <summary>A compliance service that writes its calls into the journal and sends the messages the test asks for.</summary>
internal sealed class FakeComplianceService(List<string> journal) : IComplianceService
{
    /// <summary>
    /// Set by Initialize; sending a message before that throws, since there is no handler yet.
    /// </summary>
    private Action<ComplianceMessage?>? _onMessage;

    public List<int> startUpThreads { get; } = [];

    public void Initialize(ComplianceOptions options, Action<ComplianceMessage?> onMessage, Action<string> onException)
    {
        _onMessage = onMessage;
        journal.Add(
            $"compliance init {options.GameId} time={options.UseTimeLimit} pay={options.UsePaymentLimit} switch={options.ShowSwitchAccount}");
    }

    public void StartUp(bool useStoreLogin, string userIdentifier, string accessTokenJson)
    {
        startUpThreads.Add(Environment.CurrentManagedThreadId);
        journal.Add($"compliance start store={useStoreLogin} user={userIdentifier} token={accessTokenJson}");
    }

    public void EnterGame() => journal.Add("enter");

    /// <summary>
    /// The quit flag is read at the moment of the call, so the journal shows whether leaving came
    /// before or after the quit request.
    /// </summary>
    public void LeaveGame() => journal.Add($"leave (quit asked: {Application.isQuitRequested})");

    public void Send(int code) => _onMessage!(new ComplianceMessage(code, new Dictionary<string, string>()));

    public void SendNothing() => _onMessage!(null);
}
