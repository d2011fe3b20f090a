/*
 * Wraps the server's HTTP calls as extension methods on HttpClient, so a test can arrange and read
 * state in one line each. SendAsync builds the request and returns whatever the server answers,
 * which lets a test check refusals itself. The other request helpers go through it, assert the one
 * status that means success, and so fail the test at the call that went wrong. All of them but
 * LogInAsync take a ticket and send it as a bearer token.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using HexPop.Protocol;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>The server's calls as a client sends them, with bodies as raw JSON so that a test can send anything.</summary>
internal static class Calls
{
    public static async Task<HttpResponseMessage> SendAsync(this HttpClient client, HttpMethod method, string path, string? json = null, string? ticket = null)
    {
        // Disposing the request on return is harmless: this overload completes only once the
        // response body is buffered, so the caller can still read it. The caller owns the
        // response.
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (ticket is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        return await client.SendAsync(request);
    }

    public static async Task<LoginAnswer> LogInAsync(this HttpClient client, string customId, bool createAccount = true)
    {
        // The identifier goes into the JSON as it stands, without escaping; the hex digits of
        // NewDeviceId need none.
        using var response = await client.SendAsync(
            HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{customId}}","createAccount":{{(createAccount ? "true" : "false")}}}""");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LoginAnswer>(ProtocolJson.Strict))!;
    }

    public static async Task ReportAsync(this HttpClient client, string ticket, string statistic, int value)
    {
        using var response = await client.SendAsync(
            HttpMethod.Post, Routes.Statistics, $$"""{"statistics":[{"statisticName":"{{statistic}}","value":{{value}}}]}""", ticket);
        // Success here is 204 with no body, unlike the 200 the other helpers expect.
        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
    }

    public static async Task RenameAsync(this HttpClient client, string ticket, string name)
    {
        using var response = await client.SendAsync(HttpMethod.Put, Routes.DisplayName, $$"""{"displayName":"{{name}}"}""", ticket);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    public static async Task<LeaderboardAnswer> LeaderboardAsync(
        this HttpClient client, string ticket, string statistic = "DaoHang", int start = 0, int count = 100)
    {
        using var response = await client.SendAsync(HttpMethod.Get, $"{Routes.LeaderboardOf(statistic)}?start={start}&count={count}", ticket: ticket);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<LeaderboardAnswer>(ProtocolJson.Strict))!;
    }

    public static async Task<StatisticsAnswer> StatisticsAsync(this HttpClient client, string ticket, params string[] names)
    {
        // Repeats the key once per name, each escaped: "DaoHang" and "a b" give
        // names=DaoHang&names=a%20b. With no names the query is empty.
        var query = string.Join("&", names.Select(name => "names=" + Uri.EscapeDataString(name)));
        using var response = await client.SendAsync(HttpMethod.Get, $"{Routes.Statistics}?{query}", ticket: ticket);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<StatisticsAnswer>(ProtocolJson.Strict))!;
    }

    /// <summary>A custom identifier that the server accepts, unique to the test.</summary>
    public static string NewDeviceId() => Guid.NewGuid().ToString("N");
}
