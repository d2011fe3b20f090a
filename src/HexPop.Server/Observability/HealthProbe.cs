namespace HexPop.Server.Observability;

/// <summary>
/// The container's health check: asks a running server's <c>/healthz</c> and exits 0 when it answers 200. The
/// runtime image has no HTTP client of its own, and this one needs nothing beside the server's files.
/// </summary>
internal static class HealthProbe
{
    public const string Option = "--probe-health";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    public static async Task<int> RunAsync(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var server) || server.Scheme is not ("http" or "https"))
        {
            await Console.Error.WriteLineAsync($"{Option} needs the server's http:// or https:// address, not '{address}'.");
            return 2;
        }
        using var client = new HttpClient { Timeout = Limit };
        try
        {
            using var answer = await client.GetAsync(new Uri(server, "/healthz"));
            Console.WriteLine($"{(int)answer.StatusCode} {answer.ReasonPhrase}");
            return answer.IsSuccessStatusCode ? 0 : 1;
        }
        catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
        {
            await Console.Error.WriteLineAsync($"No answer from {server}: {failure.Message}");
            return 1;
        }
    }
}
