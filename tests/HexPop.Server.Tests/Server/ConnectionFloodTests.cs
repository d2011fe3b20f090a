using System.Net;
using System.Net.Sockets;
using System.Text;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class ConnectionFloodTests(ITestOutputHelper output)
{
    private const int MaxConnections = 20;
    private const int Flood = 200;

    [Fact]
    public async Task Connections_past_the_limit_are_closed_at_once_and_the_server_serves_again_when_the_flood_ends()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, $"--Limits:MaxConnections={MaxConnections}");
        var flood = new List<Socket>();
        try
        {
            for (var i = 0; i < Flood; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(server.Address.Host, server.Address.Port);
                flood.Add(socket);
            }

            // Every connection asks once and keeps the connection: those the server took answer, the others find it closed.
            var answers = await Task.WhenAll(flood.Select(AskForHealthAsync));
            var answered = answers.Count(answer => answer.StartsWith("HTTP/1.1 200", StringComparison.Ordinal));
            var closed = answers.Count(answer => answer.Length == 0);
            output.WriteLine($"{Flood} connections against a limit of {MaxConnections}: {answered} answered, {closed} closed by the server");

            Assert.Equal(MaxConnections, answered);
            Assert.Equal(Flood - MaxConnections, closed);
            // One line says so, the rest are counted for the next one.
            Assert.Equal(
                [$"Warning: Connection refused: more than Limits:MaxConnections ({MaxConnections}) were open at once"],
                server.Log.All.Where(line => line.Contains("refused", StringComparison.OrdinalIgnoreCase) || line.Contains("rejected", StringComparison.OrdinalIgnoreCase)));
        }
        finally
        {
            flood.ForEach(socket => socket.Dispose());
        }

        Assert.Equal(HttpStatusCode.OK, await HealthOnceTheServerSawTheFloodEndAsync(server));
    }

    private static async Task<string> AskForHealthAsync(Socket socket)
    {
        var buffer = new byte[1024];
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes($"GET {Routes.Health} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
            var read = await socket.ReceiveAsync(buffer);
            return Encoding.ASCII.GetString(buffer, 0, read);
        }
        catch (SocketException)
        {
            return "";
        }
    }

    // The server counts a connection as ended only when it has read the close, a moment after the client sent it:
    // until then a new connection may still be refused, which shows as a failed request.
    private static async Task<HttpStatusCode> HealthOnceTheServerSawTheFloodEndAsync(RunningServer server)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var client = new HttpClient { BaseAddress = server.Address };
                using var response = await client.GetAsync(Routes.Health);
                return response.StatusCode;
            }
            catch (HttpRequestException) when (attempt < 1000)
            {
                await Task.Yield();
            }
        }
    }
}
