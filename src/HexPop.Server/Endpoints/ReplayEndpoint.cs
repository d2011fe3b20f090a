using HexPop.Protocol;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;
using HexPop.Store;

namespace HexPop.Server.Endpoints;

/// <summary>
/// The replay of a leaderboard entry, as its game recorded it, for anyone to watch: the game's players, and the
/// visitors of the public page, which links to each entry's replay.
/// </summary>
internal static class ReplayEndpoint
{
    // Ids are 22 characters; anything far longer is no id and is not looked up.
    private const int MaxIdLength = 64;

    public static void Map(IEndpointRouteBuilder players) => players.MapGet(Routes.Replay, GetAsync).AllowAnonymous().WithMetadata(RateLimits.Reads);

    private static async Task<IResult> GetAsync(string id, IPlayerStore store, HttpResponse response, CancellationToken cancellationToken)
    {
        var replay = id.Length <= MaxIdLength ? await store.GetReplayAsync(id, cancellationToken).ConfigureAwait(false) : null;
        if (replay is null)
            return Problems.NotFound("No replay has this id; the leaderboard's entries name the replays there are.");
        // A replay never changes once kept.
        response.Headers.CacheControl = "private, max-age=86400, immutable";
        return TypedResults.Bytes(replay, "application/octet-stream");
    }
}
