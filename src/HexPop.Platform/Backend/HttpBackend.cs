/*
 * Turns each backend request into one HTTP exchange and brings the outcome back as a callback. The
 * public calls check their arguments and build the path or body on the caller's thread, then pass
 * a piece of work to Post, through ForPlayer when a session ticket is needed. Post starts
 * CallAsync on the thread pool, where the work sends through SendAsync, often by way of ReadAsync,
 * under a time limit. CallAsync turns a result or an exception into one queued action. A login
 * must have been delivered before the other requests can be made, because its delivery stores the
 * ticket they send.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Engine;
using HexPop.Protocol;

namespace HexPop.Platform.Backend;

/// <summary>
/// The backend on a leaderboard server over HTTP. Each call runs off the caller's thread, side by side with the
/// others, with a time limit of its own; its answer, or the error it came to (a server that is down, slow, refusing,
/// or answering garbage), is queued for the frame loop's thread. The login's session ticket is kept in memory for the
/// run, never written anywhere.
/// </summary>
public sealed class HttpBackend : IBackend, IDisposable
{
    /// <summary>How long a call waits for the server's whole answer unless told otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // The largest answer, a replay, has a few megabytes at most; more is not the server's.
    private const int MaxAnswerBytes = 16 * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Cancelled once, by Dispose. It cuts short the calls under way through their linked tokens,
    /// and it also serves as the closed flag that Post and Dispose test.
    /// </summary>
    private readonly CancellationTokenSource _closing = new();
    /// <summary>
    /// The calls not yet finished, by number, so that WhenIdle and Dispose can wait for them. Each
    /// call takes itself out when it ends.
    /// </summary>
    private readonly ConcurrentDictionary<long, Task> _calls = new();
    /// <summary>
    /// The number last given to a call; raised with Interlocked, so calls posted from several
    /// threads still get different keys.
    /// </summary>
    private long _lastCall;

    // Written only when a login answer is delivered, on the frame loop's thread.
    private volatile string? _ticket;

    /// <param name="server">The server's address, for example <c>http://127.0.0.1:5080/</c>.</param>
    /// <param name="timeout">How long a call waits for its answer; <see cref="DefaultTimeout"/> by default.</param>
    /// <param name="clock">The clock of the time limits; the system clock by default.</param>
    public HttpBackend(Uri server, TimeSpan? timeout = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        // IsAbsoluteUri is asked first because Scheme throws on a relative address.
        if (!server.IsAbsoluteUri || server.Scheme is not ("http" or "https"))
            throw new ArgumentException($"The backend server's address must be an absolute http or https address, not '{server}'.", nameof(server));
        _timeout = timeout ?? DefaultTimeout;
        // Infinite waiting is refused too: Timeout.InfiniteTimeSpan is minus one millisecond,
        // which is below zero.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(_timeout, TimeSpan.Zero, nameof(timeout));
        _clock = clock ?? TimeProvider.System;
        // A server behind a path (http://host/hexpop/) keeps it: the calls' paths are taken below it.
        Server = server.AbsolutePath.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
        // The client's own timeout is off because CallAsync limits each call with the given clock.
        // A body above the buffer limit makes the send fail, so it ends as an error answer.
        _client = new HttpClient
        {
            BaseAddress = Server,
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    /// <summary>The server's address.</summary>
    public Uri Server { get; }

    /// <summary>
    /// The one call that goes straight to Post, as it has no ticket to send yet. A null onError is
    /// caught there, before anything is started.
    /// </summary>
    public void LoginWithCustomId(LoginWithCustomIdRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onResult);
        var body = new LoginBody(request.CustomId, request.CreateAccount);
        Post(
            "login",
            token => ReadAsync<LoginAnswer>(HttpMethod.Post, Routes.LoginWithCustomId, ticket: null, body, token),
            answer =>
            {
                // Stored before the handler runs, so that onResult may already make calls for the
                // player. A later login replaces the ticket for the calls made after its delivery.
                _ticket = answer.Ticket;
                onResult(new LoginResult(answer.NewlyCreated));
            },
            onError);
    }

    public void GetAccountInfo(Action<AccountInfoResult> onResult, Action<BackendError> onError) =>
        ForPlayer(
            "account information",
            async (ticket, token) =>
            {
                var answer = await ReadAsync<AccountAnswer>(HttpMethod.Get, Routes.Account, ticket, null, token).ConfigureAwait(false);
                return new AccountInfoResult(answer.DisplayName);
            },
            onResult,
            onError);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        var body = new DisplayNameBody(request.DisplayName);
        ForPlayer(
            "display name update",
            async (ticket, token) =>
            {
                var answer = await ReadAsync<DisplayNameAnswer>(HttpMethod.Put, Routes.DisplayName, ticket, body, token).ConfigureAwait(false);
                return new UpdateDisplayNameResult(answer.DisplayName);
            },
            onResult,
            onError);
    }

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Start 0 and count 10 give a query of "?start=0&count=10".
        var path = $"{Routes.LeaderboardOf(request.StatisticName)}?start={request.StartPosition}&count={request.MaxResultsCount}";
        ForPlayer(
            "leaderboard",
            async (ticket, token) =>
            {
                var answer = await ReadAsync<LeaderboardAnswer>(HttpMethod.Get, path, ticket, null, token).ConfigureAwait(false);
                return new LeaderboardResult([.. answer.Entries.Select(entry => new LeaderboardEntry(entry.DisplayName, entry.Position, entry.Value, entry.ReplayId, entry.Offline))]);
            },
            onResult,
            onError);
    }

    public void GetPlayerStatistics(PlayerStatisticsRequest request, Action<PlayerStatisticsResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The name is repeated for each statistic, and escaped so that a character such as "&"
        // cannot split the query: "a&b" and "c" become "?names=a%26b&names=c".
        var path = Routes.Statistics + "?" + string.Join("&", request.StatisticNames.Select(name => "names=" + Uri.EscapeDataString(name)));
        ForPlayer(
            "player statistics",
            async (ticket, token) =>
            {
                var answer = await ReadAsync<StatisticsAnswer>(HttpMethod.Get, path, ticket, null, token).ConfigureAwait(false);
                return new PlayerStatisticsResult([.. answer.Statistics.Select(value => new StatisticValue(value.StatisticName, value.Value))]);
            },
            onResult,
            onError);
    }

    public void UpdatePlayerStatistics(
        UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Built before the call leaves the caller's thread, so the list and the replay are read
        // now and later changes to them are not sent. The replay travels as Base64 text, four
        // characters for three bytes, or as null when there is none.
        var body = new StatisticsUpdateBody(
            [.. request.Statistics.Select(value => new StatisticItem(value.StatisticName, value.Value))],
            request.Replay is { } replay ? Convert.ToBase64String(replay) : null,
            request.FromOutbox);
        ForPlayer(
            "statistics update",
            async (ticket, token) =>
            {
                // The success status is the whole answer: the body is not read, and a refusal has
                // already been thrown by SendAsync.
                using var response = await SendAsync(HttpMethod.Post, Routes.Statistics, ticket, body, token).ConfigureAwait(false);
                return new UpdatePlayerStatisticsResult();
            },
            onResult,
            onError);
    }

    public bool HandsOutGames => true;

    public void StartGame(StartGameRequest request, Action<StartGameResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        var body = new GameStartBody(request.RulesVersion);
        ForPlayer(
            "game start",
            async (ticket, token) =>
            {
                var answer = await ReadAsync<GameStartAnswer>(HttpMethod.Post, Routes.Games, ticket, body, token).ConfigureAwait(false);
                return new StartGameResult(answer.GameId, answer.Seed);
            },
            onResult,
            onError);
    }

    public void GetReplay(ReplayRequest request, Action<ReplayResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        var path = Routes.ReplayOf(request.ReplayId);
        ForPlayer(
            "replay",
            async (ticket, token) =>
            {
                // The bytes are taken as they came, without JSON. SendAsync has buffered them
                // already, so the size limit has been applied by now.
                using var response = await SendAsync(HttpMethod.Get, path, ticket, null, token).ConfigureAwait(false);
                return new ReplayResult(await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false));
            },
            onResult,
            onError);
    }

    /// <summary>Completes when every call made before it has queued its answer on the main-thread queue.</summary>
    public Task WhenIdle() => Task.WhenAll(_calls.Values);

    /// <summary>Gives up the calls still waiting (their error answers are queued) and closes the connections.</summary>
    public void Dispose()
    {
        // A second Dispose does nothing; the flag can still be read after the source is disposed.
        if (_closing.IsCancellationRequested)
            return;
        // The order matters: cancelling makes the waiting calls end soon, and the wait lets them
        // finish with the client and the token source before both are disposed. Blocking here,
        // even on the frame loop's thread, does not hold the calls up, since they only queue their
        // answers and do not wait for them to run.
        _closing.Cancel();
        WhenIdle().GetAwaiter().GetResult();
        _client.Dispose();
        _closing.Dispose();
    }

    /// <summary>
    /// Takes the ticket at the time of asking, so a login delivered later does not change a call on
    /// its way. Without a login it throws to the caller at once; onError is not called.
    /// </summary>
    private void ForPlayer<T>(string operation, Func<string, CancellationToken, Task<T>> work, Action<T> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var ticket = _ticket ?? throw new NotLoggedInException($"The {operation} needs a logged-in player; nobody is logged in.");
        Post(operation, token => work(ticket, token), onResult, onError);
    }

    private void Post<T>(string operation, Func<CancellationToken, Task<T>> work, Action<T> deliver, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        // A call made after Dispose throws here instead of getting an error answer.
        ObjectDisposedException.ThrowIf(_closing.IsCancellationRequested, this);
        var id = Interlocked.Increment(ref _lastCall);
        // Task.Run keeps even the first steps, such as making the request, off the caller's
        // thread.
        var call = Task.Run(() => CallAsync(operation, work, deliver, onError));
        _calls[id] = call;
        // Attached only after the call is in the table, so a call that ends at once cannot be
        // removed before it was added and then stay there for good.
        _ = call.ContinueWith(_ => _calls.TryRemove(id, out Task? _), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Turns whatever the work throws into an answer for onError, so that a failed call does not
    /// fault the task that WhenIdle waits for.
    /// </summary>
    private async Task CallAsync<T>(string operation, Func<CancellationToken, Task<T>> work, Action<T> deliver, Action<BackendError> onError)
    {
        Action answer;
        // One limit covers the whole work, sending and reading together. The linked token ends it
        // on whichever comes first, the time limit or Dispose.
        using var timeout = new CancellationTokenSource(_timeout, _clock);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _closing.Token);
        try
        {
            var result = await work(limit.Token).ConfigureAwait(false);
            answer = () => deliver(result);
        }
#pragma warning disable CA1031 // whatever fails in a call becomes its error answer
        catch (Exception exception)
#pragma warning restore CA1031
        {
            // Both the time limit and Dispose surface as a cancellation. The limit is handed over
            // only when this call's own timer has fired, which tells the two apart.
            var error = HttpFailure.ToError(operation, Server, exception, timeout.IsCancellationRequested ? _timeout : null);
            // Other codes are left to the caller's onError without a log entry here.
            if (error.Code is BackendErrorCode.Unavailable)
                Log.Error($"Backend: {operation} failed: {error.Message}");
            answer = () => onError(error);
        }
        // Queued before the task completes, which is what lets WhenIdle promise that the answers
        // are in the queue.
        MainThread.Enqueue(answer);
    }

    /// <summary>The answer's body; garbage, a missing member or a null where none may be is a <see cref="JsonException"/>.</summary>
    private async Task<T> ReadAsync<T>(HttpMethod method, string path, string? ticket, object? body, CancellationToken cancellationToken)
    {
        using var response = await SendAsync(method, path, ticket, body, cancellationToken).ConfigureAwait(false);
        var answer = await response.Content.ReadFromJsonAsync<T>(ProtocolJson.Strict, cancellationToken).ConfigureAwait(false);
        // A body of just "null" is valid JSON and reads as null, and lists may hold null items;
        // both are refused here so that the callers can use the answer without checks.
        return answer is not null && HttpAnswerCheck.IsWhole(answer) ? answer : throw new JsonException("The answer holds a null where it may not.");
    }

    /// <summary>
    /// Returns successful responses only, and the caller must dispose them; any other status is
    /// thrown as an exception.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? ticket, object? body, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (ticket is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (body is not null)
            request.Content = JsonContent.Create(body, body.GetType(), mediaType: null, ProtocolJson.Strict);
        // Returns once the whole body is buffered, so the call's token and the size limit cover
        // the download as well.
        var response = await _client.SendAsync(request, cancellationToken).ConfigureAwait(false);
        if (response.IsSuccessStatusCode)
            return response;
        // The refusal is awaited inside the using, so the response is still open while the
        // exception is made from it. Only the login sends no ticket, so a null one marks it.
        using (response)
            throw await HttpFailure.RefusalAsync(response, login: ticket is null, cancellationToken).ConfigureAwait(false);
    }
}
