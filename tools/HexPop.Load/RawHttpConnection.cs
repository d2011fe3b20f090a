using System.Buffers.Text;
using System.Net.Sockets;
using System.Text;

namespace HexPop.Load;

/// <summary>
/// One keep-alive HTTP/1.1 connection that sends requests already written out and reads each answer whole, as the
/// usual load generators do, on the calling thread with blocking calls: between the clock and the server stand a
/// socket and the kernel's wake-up, no task scheduler, so what is measured is the server, not the client's own work.
/// </summary>
internal sealed class RawHttpConnection : IDisposable
{
    private static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] LineEnd = "\r\n"u8.ToArray();

    private readonly Socket _socket;
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _start;
    private int _end;

    private RawHttpConnection(Socket socket) => _socket = socket;

    /// <param name="server">The server, on loopback.</param>
    /// <param name="timeout">How long a send or a read may wait before it fails.</param>
    public static RawHttpConnection Open(Uri server, TimeSpan timeout)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendTimeout = (int)timeout.TotalMilliseconds,
            ReceiveTimeout = (int)timeout.TotalMilliseconds,
        };
        try
        {
            socket.Connect(server.Host, server.Port);
            return new RawHttpConnection(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A request as it goes on the wire, with the headers the server needs.</summary>
    public static byte[] Request(Uri server, string method, string path, string ticket, string? json)
    {
        var body = json is null ? [] : Encoding.UTF8.GetBytes(json);
        var head = new StringBuilder()
            .Append(method).Append(' ').Append(new Uri(server, path).PathAndQuery).Append(" HTTP/1.1\r\n")
            .Append("Host: ").Append(server.Authority).Append("\r\n")
            .Append("Authorization: Bearer ").Append(ticket).Append("\r\n");
        if (json is not null)
            head.Append("Content-Type: application/json\r\nContent-Length: ").Append(body.Length).Append("\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    /// <summary>Sends the request and answers the status code once the whole answer is read.</summary>
    public int Send(byte[] request)
    {
        for (var sent = 0; sent < request.Length;)
            sent += _socket.Send(request, sent, request.Length - sent, SocketFlags.None);
        var headEnd = Find(HeadEnd);
        var (status, length) = ParseHead(_buffer.AsSpan(_start, headEnd - _start));
        _start = headEnd + HeadEnd.Length;
        if (length is null)
        {
            while (true)
            {
                var sizeEnd = Find(LineEnd);
                var size = Convert.ToInt32(Encoding.ASCII.GetString(_buffer, _start, sizeEnd - _start).Split(';')[0].Trim(), 16);
                _start = sizeEnd + LineEnd.Length;
                Skip(size + LineEnd.Length);
                if (size == 0)
                    break;
            }
        }
        else
        {
            Skip(length.Value);
        }
        return status;
    }

    public void Dispose() => _socket.Dispose();

    // The status code, and the body's length, or null when the body comes in chunks.
    private static (int Status, int? Length) ParseHead(ReadOnlySpan<byte> head)
    {
        if (head.Length < 12 || !head.StartsWith("HTTP/1.1 "u8) || !Utf8Parser.TryParse(head.Slice(9, 3), out int status, out _))
            throw new InvalidDataException("The answer does not begin with an HTTP/1.1 status line.");
        int? length = 0;
        foreach (var range in head.Split(LineEnd))
        {
            var line = head[range];
            if (StartsWithIgnoringCase(line, "content-length:"u8) && Utf8Parser.TryParse(line[15..].Trim((byte)' '), out int bytes, out _))
                length = bytes;
            else if (StartsWithIgnoringCase(line, "transfer-encoding:"u8) && line[18..].Trim((byte)' ').SequenceEqual("chunked"u8))
                length = null;
        }
        return (status, length);
    }

    private static bool StartsWithIgnoringCase(ReadOnlySpan<byte> line, ReadOnlySpan<byte> lowercase) =>
        line.Length >= lowercase.Length && Ascii.EqualsIgnoreCase(line[..lowercase.Length], lowercase);

    // The index where the pattern begins, reading more of the answer until it is there.
    private int Find(byte[] pattern)
    {
        while (true)
        {
            var found = _buffer.AsSpan(_start, _end - _start).IndexOf(pattern);
            if (found >= 0)
                return _start + found;
            ReadMore();
        }
    }

    private void Skip(int count)
    {
        while (_end - _start < count)
        {
            count -= _end - _start;
            _start = _end;
            ReadMore();
        }
        _start += count;
    }

    private void ReadMore()
    {
        if (_start == _end)
            (_start, _end) = (0, 0);
        else if (_end == _buffer.Length)
        {
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
            (_start, _end) = (0, _end - _start);
        }
        var read = _socket.Receive(_buffer, _end, _buffer.Length - _end, SocketFlags.None);
        if (read == 0)
            throw new IOException("The server closed the connection.");
        _end += read;
    }
}
