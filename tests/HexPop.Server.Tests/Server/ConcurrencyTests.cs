/*
 * Sends many requests at once to one server on each store engine and checks that the stored result
 * is the one that an orderly sequence would leave. One test races reports of a single statistic,
 * the other races first logins with a single identifier. Both start all calls before awaiting
 * them, then read back through the server and count rows in the database.
 */
using System.Net;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class ConcurrencyTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Fifty_concurrent_reports_of_one_statistic_keep_the_true_maximum(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        var player = await server.Client.LogInAsync(Calls.NewDeviceId());
        // Shuffled, so that the highest is neither first nor last to be sent.
        var values = Enumerable.Range(1, 50).Select(i => i * 97 % 1000).ToArray();
        // 97 and 1000 share no factor, so the 50 values all differ, from 7 to 977 (41 * 97 =
        // 3977). Just one report holds the maximum, and losing it to a later, lower write would
        // show.
        Random.Shared.Shuffle(values);

        await Task.WhenAll(values.Select(value => server.Client.ReportAsync(player.Ticket, "DaoHang", value)));

        var stored = (await server.Client.StatisticsAsync(player.Ticket, "DaoHang")).Statistics;
        output.WriteLine($"{engine}: 50 concurrent reports, highest sent {values.Max()}, stored {string.Join(", ", stored.Select(value => value.Value))}");

        Assert.Equal([new StatisticItem("DaoHang", values.Max())], stored);
        // The reports must also meet in one row, not leave one row each.
        Assert.Equal(1, await database.CountAsync("statistics"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Twenty_simultaneous_first_logins_with_one_identifier_make_exactly_one_account(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        var deviceId = Calls.NewDeviceId();

        var logins = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.Client.LogInAsync(deviceId)));
        // A login after them all: its session is surely among the few each player keeps.
        var last = await server.Client.LogInAsync(deviceId);
        // Renames through the last session only, so another ticket that reads back Ann must belong
        // to the same account.
        await server.Client.RenameAsync(last.Ticket, "Ann");
        var names = await Task.WhenAll(logins.Append(last).Select(async login =>
        {
            using var response = await server.Client.SendAsync(HttpMethod.Get, Routes.Account, ticket: login.Ticket);
            return response.StatusCode == HttpStatusCode.OK ? await response.Content.ReadAsStringAsync() : null;
        }));

        output.WriteLine($"{engine}: 20 simultaneous first logins, {await database.CountAsync("players")} account(s), {logins.Count(login => login.NewlyCreated)} created");

        Assert.Equal(1, await database.CountAsync("players"));
        // Exactly one of the racing logins may claim to have made the account; the others must
        // have found it.
        Assert.Single(logins, login => login.NewlyCreated);
        // Tickets of sessions that the newer ones ended are refused; every other one is the one account's.
        Assert.All(names.OfType<string>(), name => Assert.Equal("""{"displayName":"Ann"}""", name));
        // The check above skips refused tickets and would pass if all were refused; this one makes
        // sure that at least the last ticket works.
        Assert.NotNull(names[^1]);
    }
}
