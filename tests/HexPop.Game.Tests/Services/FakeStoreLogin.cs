using HexPop.Platform.StoreLogin;

namespace HexPop.Game.Tests.Services;

/// <summary>A store login whose answers the test gives, from another thread as a real service would.</summary>
internal sealed class FakeStoreLogin(List<string> journal) : IStoreLogin
{
    public TaskCompletionSource<AccessToken> currentToken { get; } = new();

    public TaskCompletionSource<AccessToken> login { get; } = new();

    public TaskCompletionSource<StoreProfile> profile { get; } = new();

    public void Initialize(string clientId) => journal.Add($"store init {clientId}");

    public Task<AccessToken> GetCurrentAccessTokenAsync() => Asked("token", currentToken);

    public Task<AccessToken> LoginAsync() => Asked("login", login);

    public Task<StoreProfile> GetProfileAsync() => Asked("profile", profile);

    /// <summary>Completes <paramref name="answer"/> on a worker thread, so that the flow's wait resumes through the
    /// frame loop's queue.</summary>
    public static void Answer<T>(TaskCompletionSource<T> answer, T value) => OnWorker(() => answer.SetResult(value));

    public static void Fail<T>(TaskCompletionSource<T> answer) =>
        OnWorker(() => answer.SetException(new StoreLoginException("refused")));

    private Task<T> Asked<T>(string operation, TaskCompletionSource<T> answer)
    {
        journal.Add(operation);
        return answer.Task;
    }

    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }
}
