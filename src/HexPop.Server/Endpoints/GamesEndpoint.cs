using System.Security.Claims;
using HexPop.Protocol;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;
using HexPop.Server.Verification;
using HexPop.Store;

namespace HexPop.Server.Endpoints;

/// <summary>Hands out a game to play for the leaderboard: its id and seed; the store keeps when it was handed out.</summary>
internal static class GamesEndpoint
{
    public static void Map(IEndpointRouteBuilder players) =>
        players.MapPost(Routes.Games, StartAsync).WithMetadata(RateLimits.Writes);

    private static async Task<IResult> StartAsync(GameStartBody body, ClaimsPrincipal user, IPlayerStore store, CancellationToken cancellationToken)
    {
        // A game of other rules could never be played again here: the player learns it before playing, not after.
        if (body.RulesVersion != RulesVersion.Current)
            return Problems.Refused(ReplayRefusals.UnknownRules($"The game plays the rules of version '{body.RulesVersion}'."));
        var game = await store.StartGameAsync(TicketAuthentication.PlayerOf(user), cancellationToken).ConfigureAwait(false);
        return TypedResults.Ok(new GameStartAnswer(game.Id, game.Seed, game.StartedAt));
    }
}
