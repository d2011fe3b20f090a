/*
 * Plays a server whose behaviour a test fixes in advance, down to the raw bytes. The constructor
 * starts listening and runs ServeAsync in the background, which takes one connection at a time,
 * reads its request, signals Requested and then answers or holds the connection. DisposeAsync
 * cancels that loop and waits for it, so no connection outlives the test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace HexPop.Platform.Tests.Backend;

/// <summary>
/// A loopback TCP server that reads each request and answers it with fixed bytes (anything, HTTP or not), or,
/// without bytes to answer, holds the connection open and never answers.
/// </summary>
internal sealed class FakeHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in different tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? _answer;
    /// <summary>
    /// Continuations run elsewhere, so a test waiting for Requested does not carry on inside the
    /// serving loop and hold it up.
    /// </summary>
    private readonly TaskCompletionSource _requested = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    /// <summary>
    /// Null means never answer, while an empty string means close the connection without sending a
    /// byte.
    /// </summary>
    public FakeHttpServer(string? answer)
    {
        _answer = answer is null ? null : Encoding.UTF8.GetBytes(answer);
        _listener.Start();
        // The real port is known only after Start.
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _loop = Task.Run(ServeAsync);
    }

    public Uri Address { get; }

    /// <summary>Completes when a whole request has arrived.</summary>
    public Task Requested => _requested.Task;

    /// <summary>An HTTP answer with <paramref name="body"/> and the headers it needs.</summary>
    public static string Answer(string status, string contentType, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>
    /// The order matters: cancelling ends a pending accept or read, awaiting the loop lets it close
    /// the held connections, and only then may the token source it uses be disposed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        await _loop;
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        var held = new List<TcpClient>();
        try
        {
            while (true)
            {
                var connection = await _listener.AcceptTcpClientAsync(_stop.Token);
                held.Add(connection);
                await ReadRequestAsync(connection.GetStream());
                // Try, because a second connection would otherwise throw on a task that is already
                // completed.
                _requested.TrySetResult();
                // The connection stays open in the held list while the loop goes on to accept the
                // next one.
                if (_answer is null)
                    continue;
                try
                {
                    await connection.GetStream().WriteAsync(_answer, _stop.Token);
                }
                catch (IOException)
                {
                    // The client gave up reading an answer too large for it.
                }
                connection.Dispose();
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Includes connections already closed after their answer; disposing a TcpClient twice
            // does nothing.
            held.ForEach(connection => connection.Dispose());
        }
    }

    /// <summary>
    /// Reads the request to its end before anything is answered, since closing a socket with unread
    /// data can reset the connection and lose the answer. A client that closes early ends the
    /// reading.
    /// </summary>
    private async Task ReadRequestAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(received)) < 0)
        {
            var count = await stream.ReadAsync(buffer, _stop.Token);
            if (count == 0)
                return;
            received.AddRange(buffer.AsSpan(0, count));
        }
        var headers = Encoding.ASCII.GetString([.. received.Take(headerEnd)]);
        // Without a Content-Length line the length is 0, and the body loop does not run.
        var length = headers.Split("\r\n")
            .Where(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(line => int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        // The body starts 4 bytes after headerEnd, past the blank line. With headerEnd 100 and 120
        // bytes received, 16 bytes of the body are already here and only the rest is read.
        for (var body = received.Count - headerEnd - 4; body < length;)
        {
            var count = await stream.ReadAsync(buffer, _stop.Token);
            if (count == 0)
                return;
            body += count;
        }
    }

    private static int IndexOfHeaderEnd(List<byte> received)
    {
        // Returns the position of the first of the four bytes, or -1 while they have not all
        // arrived. Searching the whole list again finds an end split between two reads.
        for (var i = 0; i + 3 < received.Count; i++)
        {
            if (received[i] == '\r' && received[i + 1] == '\n' && received[i + 2] == '\r' && received[i + 3] == '\n')
                return i;
        }
        return -1;
    }
}
