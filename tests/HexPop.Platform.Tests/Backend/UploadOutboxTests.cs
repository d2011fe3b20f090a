/*
 * Tests UploadOutbox, which keeps results in a file until the backend has taken or finally refused
 * them. Entries go out through a ReconnectingBackend and an OutageBackend to an embedded store, so
 * a test can cut the connection and see what was uploaded. A restart is played by opening another
 * outbox on the same folder, which reads the file again. The outbox and the backend share a fake
 * clock, and SettleAsync must run before events or entries are checked.
 */
using System.Text;
using HexPop.Platform.Backend;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public sealed class UploadOutboxTests : BackendTestBase
{
    private readonly FakeTimeProvider _clock = new();
    private readonly EmbeddedBackend _store;
    private readonly OutageBackend _outage;
    private readonly ReconnectingBackend _backend;
    /// <summary>
    /// Confirmed and Failed events of all outboxes a test opens land in this one list, so their
    /// order holds across a restart.
    /// </summary>
    private readonly List<string> _events = [];

    public UploadOutboxTests()
    {
        _store = NewBackend();
        _outage = new OutageBackend(_store);
        _backend = new ReconnectingBackend(_outage, _clock);
        // A constructor cannot await, so the login is only started here, and its answer is handled
        // when a test settles.
        _backend.LoginWithCustomId(new LoginWithCustomIdRequest("device-a", CreateAccount: true), _ => { }, _ => { });
    }

    private string OutboxPath => Folder.File(UploadOutbox.FileName);

    [Fact]
    public async Task Results_kept_while_the_backend_is_down_outlive_a_restart_and_go_out_in_order_once_it_answers()
    {
        _outage.Down = BackendErrorCode.Unavailable;
        using (var before = NewOutbox())
        {
            before.Add(Result(570, 1));
            before.SendNow();
            await SettleAsync(_store.WhenIdle);
            before.Add(Result(5010, 3));
            // The second send starts again with the oldest entry. It fails, and 5010 is not tried,
            // which is why the expected events hold "failed 570" twice and no "failed 5010".
            before.SendNow();
            await SettleAsync(_store.WhenIdle);
            Assert.Equal(2, before.Entries.Count);
        }

        _outage.Down = null;
        using var after = NewOutbox();
        after.SendNow();
        await SettleAsync(_store.WhenIdle);

        Assert.Empty(after.Entries);
        Assert.Equal([Result(570, 1), Result(5010, 3)], _outage.Uploads, RequestComparer.Instance);
        Assert.Equal(["failed 570", "failed 570", "confirmed 570", "confirmed 5010"], _events);
        Assert.Equal([new StatisticValue("DaoHang", 5010)], await OwnValuesAsync("DaoHang"));
        // Opening the folder once more shows that the confirmed entries have left the file too, so
        // a later start would not send them again.
        Assert.Empty(NewOutbox().Entries);
    }

    [Fact]
    public async Task A_result_goes_out_as_late_with_its_replay_only_once_it_could_not_go_out_at_once_or_waited_over_a_restart()
    {
        byte[] replay = [1, 2, 3];
        using (var first = NewOutbox())
        {
            first.Add(Result(570, 1) with { Replay = replay });
            first.SendNow();
            await SettleAsync(_store.WhenIdle);
            _outage.Down = BackendErrorCode.Unavailable;
            first.Add(Result(2460, 2) with { Replay = replay });
            first.SendNow();
            await SettleAsync(_store.WhenIdle);
            // This result is added but never sent before the outbox closes, so waiting over the
            // restart is what makes it late.
            first.Add(Result(5010, 3) with { Replay = replay });
        }

        _outage.Down = null;
        using var afterRestart = NewOutbox();
        afterRestart.SendNow();
        await SettleAsync(_store.WhenIdle);

        // 570 went out at its first try and is not late. 2460 had failed once and 5010 had waited
        // over the restart, so both are marked as coming from the outbox.
        Assert.Equal([(570, false), (2460, true), (5010, true)], _outage.Uploads.Select(upload => (upload.Statistics[0].Value, upload.FromOutbox)));
        Assert.All(_outage.Uploads, upload => Assert.Equal(replay, upload.Replay));
    }

    [Fact]
    public async Task A_failed_entry_stays_and_is_tried_again_after_the_wait_without_being_asked()
    {
        _outage.Down = BackendErrorCode.Locked;
        using var outbox = NewOutbox();
        outbox.Add(Result(570, 1));
        outbox.SendNow();
        await SettleAsync(_store.WhenIdle);
        // A second outbox reads the file while the first is still open, which shows the entry is
        // on disk and not just in memory.
        var keptAfterFailure = NewOutbox().Entries.Count;

        _outage.Down = null;
        // One failure means a wait of two seconds. SendNow is not called again, so the outbox's
        // own timer has to send the entry.
        _clock.Advance(RetryDelay.After(1));
        await SettleAsync(_store.WhenIdle);

        Assert.Equal(1, keptAfterFailure);
        Assert.Empty(outbox.Entries);
        Assert.Equal(["failed 570", "confirmed 570"], _events);
    }

    [Fact]
    public async Task A_closed_outbox_sets_no_more_tries_for_answers_that_come_after_it_closed()
    {
        _outage.Down = BackendErrorCode.Unavailable;
        var outbox = NewOutbox();
        outbox.Add(Result(570, 1));
        outbox.SendNow();
        // Closed before settling, so the failure arrives when the outbox is already gone and must
        // not start a timer.
        outbox.Dispose();
        await SettleAsync(_store.WhenIdle);

        _outage.Down = null;
        // Moving on by the longest possible wait would set off a retry however it had been
        // scheduled.
        _clock.Advance(RetryDelay.Longest);
        await SettleAsync(_store.WhenIdle);

        Assert.Empty(_outage.Uploads);
        Assert.Single(NewOutbox().Entries);
    }

    [Theory]
    [InlineData(BackendErrorCode.InvalidRequest)]
    [InlineData(BackendErrorCode.Outdated)]
    public async Task An_entry_the_backend_refuses_for_good_leaves_and_the_next_one_goes_out(BackendErrorCode refusal)
    {
        using var outbox = NewOutbox();
        var refused = outbox.Add(Result(1, 1));
        outbox.Add(Result(570, 1));
        // One upload is refused, which hits the entry with value 1 because it was added first. The
        // next entry then passes.
        _outage.RefuseUploads(1, refusal);

        outbox.SendNow();
        await SettleAsync(_store.WhenIdle);

        Assert.False(outbox.Contains(refused));
        Assert.Empty(outbox.Entries);
        // Failed is raised for a final refusal as well as for an outage, so a listener has to ask
        // Contains whether the entry is still kept.
        Assert.Equal(["failed 1", "confirmed 570"], _events);
    }

    [Fact]
    public async Task A_folder_that_cannot_be_written_keeps_the_result_for_the_run_and_says_it_is_not_saved()
    {
        // A plain file stands where the folder should be, so no outbox file can be created below
        // that path.
        var notAFolder = Folder.File("a-file");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        using var outbox = NewOutbox(notAFolder);

        outbox.Add(Result(570, 1));
        var savedAfterAdd = outbox.IsSaved;
        outbox.SendNow();
        await SettleAsync(_store.WhenIdle);

        Assert.False(savedAfterAdd);
        // The entry is still sent from memory: a failed save costs the safety over a restart, not
        // the upload itself.
        Assert.Equal(["confirmed 570"], _events);
        Assert.Contains(LogLines.messages, line => line.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_entry_made_ahead_on_another_thread_is_kept_on_disk_after_those_before_it()
    {
        using var outbox = NewOutbox();
        outbox.Add(Result(570, 1));
        // Entry is called on a pool thread to show that making one needs neither the main thread
        // nor the outbox. Its place in the file is set by the later Add.
        var ahead = await Task.Run(() => UploadOutbox.Entry(Result(5010, 3)));

        outbox.Add(ahead);

        Assert.Equal([Result(570, 1), Result(5010, 3)], NewOutbox().Entries.Select(entry => entry.Request), RequestComparer.Instance);
    }

    /// <summary>
    /// The four ways to be unreadable are text that is not JSON, a version other than 1, an entry
    /// without a usable id or statistics, and a missing list of entries.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"version":2,"entries":[]}""")]
    [InlineData("""{"version":1,"entries":[{"id":null,"statistics":[]}]}""")]
    [InlineData("""{"version":1}""")]
    public void A_damaged_file_is_moved_aside_untouched_and_the_outbox_starts_empty(string contents)
    {
        File.WriteAllText(OutboxPath, contents);

        using var outbox = NewOutbox();
        // Adding writes a new file under the usual name, which must not touch the damaged one set
        // aside under its own name.
        outbox.Add(Result(570, 1));

        var aside = Assert.Single(Directory.GetFiles(Folder.Path, UploadOutbox.FileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Single(NewOutbox().Entries);
    }

    [Fact]
    public void An_entry_with_members_a_later_version_added_is_read_and_sent_as_it_is()
    {
        // The members "gameId" and "verified" are not in the format this outbox writes. They must
        // be passed over, and must not make the file count as damaged.
        File.WriteAllText(OutboxPath, """
            {"version":1,"entries":[{"id":"a1","replay":"AAEC","gameId":"g-7",
              "statistics":[{"name":"DaoHang","value":570,"verified":true},{"name":"GuanQia","value":1}]}]}
            """, Encoding.UTF8);

        using var outbox = NewOutbox();

        var entry = Assert.Single(outbox.Entries);
        Assert.Equal("a1", entry.Id);
        Assert.Equal(Result(570, 1), entry.Request, RequestComparer.Instance);
    }

    [Fact]
    public void The_file_holds_each_entry_with_its_statistics_and_its_replay_or_none_indented_and_escaped()
    {
        using var outbox = NewOutbox();

        // Fixed ids are given so that the whole file can be compared as text. The replay is stored
        // as base64: the bytes 0, 1, 2 become "AAEC" and 250 becomes "+g==".
        outbox.Add(new OutboxEntry("e1", Result(570, 1) with { Replay = [0, 1, 2, 250] }));
        outbox.Add(new OutboxEntry("e\"2", new UpdatePlayerStatisticsRequest([new StatisticValue("道行<", -3)])));

        // The file must outlive restarts, so its exact text is pinned here. Line endings are
        // adjusted because the file uses those of the platform.
        Assert.Equal("""
            {
              "version": 1,
              "entries": [
                {
                  "id": "e1",
                  "statistics": [
                    {
                      "name": "DaoHang",
                      "value": 570
                    },
                    {
                      "name": "GuanQia",
                      "value": 1
                    }
                  ],
                  "replay": "AAEC+g=="
                },
                {
                  "id": "e\u00222",
                  "statistics": [
                    {
                      "name": "\u9053\u884C\u003C",
                      "value": -3
                    }
                  ],
                  "replay": null
                }
              ]
            }
            """.ReplaceLineEndings(Environment.NewLine), File.ReadAllText(OutboxPath));
    }

    protected override void Dispose(bool disposing)
    {
        _backend.Dispose();
        _store.Dispose();
        base.Dispose(disposing);
    }

    private static UpdatePlayerStatisticsRequest Result(int attainment, int level) =>
        new([new StatisticValue("DaoHang", attainment), new StatisticValue("GuanQia", level)]);

    /// <summary>
    /// Opens an outbox on the shared backend and clock, in the test's folder unless another is
    /// given. Events are noted by the first statistic's value, so entries in one test need
    /// different DaoHang values to be told apart.
    /// </summary>
    private UploadOutbox NewOutbox(string? folder = null)
    {
        var outbox = new UploadOutbox(_backend, folder ?? Folder.Path, _clock);
        outbox.Confirmed += entry => _events.Add($"confirmed {entry.Request.Statistics[0].Value}");
        outbox.Failed += (entry, _) => _events.Add($"failed {entry.Request.Statistics[0].Value}");
        return outbox;
    }

    /// <summary>
    /// Asks the store through the same backend for the player's own values, which shows what an
    /// upload changed and not just that it was sent.
    /// </summary>
    private async Task<IReadOnlyList<StatisticValue>> OwnValuesAsync(string name)
    {
        var values = new Answers<PlayerStatisticsResult>();
        _backend.GetPlayerStatistics(new PlayerStatisticsRequest([name]), values.OnResult, values.OnError);
        await SettleAsync(_store.WhenIdle);
        return values.Result().Statistics;
    }


    /// <summary>
    /// Requests read back from the file hold new lists, which are not equal to the ones a test
    /// builds, so the statistics are compared item by item and in order. Replay and FromOutbox are
    /// left out, and tests that care about them check them separately.
    /// </summary>
    private sealed class RequestComparer : IEqualityComparer<UpdatePlayerStatisticsRequest>
    {
        public static readonly RequestComparer Instance = new();

        /// <summary>
        /// A null on either side counts as unequal, even when both are null.
        /// </summary>
        public bool Equals(UpdatePlayerStatisticsRequest? x, UpdatePlayerStatisticsRequest? y) =>
            x is not null && y is not null && x.Statistics.SequenceEqual(y.Statistics);

        /// <summary>
        /// Equal requests have equally many statistics, so the count keeps the rule that equal
        /// items share a hash, though many unequal ones share it too.
        /// </summary>
        public int GetHashCode(UpdatePlayerStatisticsRequest obj) => obj.Statistics.Count;
    }
}
