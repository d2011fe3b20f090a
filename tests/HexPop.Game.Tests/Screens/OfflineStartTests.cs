/*
 * Checks how the game behaves when its backend cannot start and later recovers. A file placed
 * where the backend's folder belongs makes every call fail; each test then deletes that file and
 * advances the backend clock by a minute, so the waiting retry can run. AnswersArrived has to
 * follow each step that makes calls, because answers reach the screens only through frames run by
 * hand. Texts shown while the backend is down are read before their screen is closed.
 */
using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Game.Tests.Screens;

/// <summary>
/// The real screens over the embedded backend whose data folder cannot be made at start (a file stands where it
/// should be), until the player's machine is put right during the run.
/// </summary>
public sealed class OfflineStartTests : ScreenTest
{
    private readonly string _blocked;
    private readonly EmbeddedBackend _backend;

    public OfflineStartTests()
        : this(Directory.CreateTempSubdirectory("hexpop-offline-").FullName)
    {
    }

    private OfflineStartTests(string dataFolder)
        : this(dataFolder, Path.Join(dataFolder, "backend"))
    {
    }

    private OfflineStartTests(string dataFolder, string blocked)
        : this(dataFolder, blocked, BlockedBackend(blocked))
    {
    }

    /// <summary>
    /// The chained constructors exist because the base needs the finished backend, and the backend
    /// needs the blocking file, whose path lies in the data folder. Each link works out one value
    /// before the base constructor runs.
    /// </summary>
    private OfflineStartTests(string dataFolder, string blocked, EmbeddedBackend backend)
        : base(backend, dataFolder)
    {
        _blocked = blocked;
        _backend = backend;
    }

    [Fact]
    public async Task A_game_lost_while_the_backend_was_down_reaches_the_leaderboard_once_it_is_back()
    {
        OpenStartScreen();
        await AnswersArrived();
        StartGame();
        Lose();
        PressReturn();
        await AnswersArrived();
        // Read before ReturnLater leaves the screen, since Widget finds active objects only.
        var failureLine = Widget<Text>("UploadStatus").text;
        Press("ReturnLater");
        var keptWhileDown = GameBackend.outbox.Entries.Count;

        File.Delete(_blocked);
        // Deleting the file alone sends nothing: the waits between tries run on this clock and end
        // only when it moves.
        backendClock.Advance(TimeSpan.FromMinutes(1));
        await AnswersArrived();
        Press("PaiHangBang");
        await AnswersArrived();

        var row = Screen(Res.PaiHangBang).GetComponentInChildren<VerticalList>()!.sceneObject.GetComponentsInChildren<Text>().Take(3).Select(text => text.text).ToArray();
        Assert.Equal(("上传失败，成绩已保存，联网后自动上传", 1), (failureLine, keptWhileDown));
        Assert.Empty(GameBackend.outbox.Entries);
        Assert.Equal([Widget<InputField>("ID").text, "排名：1", "道行：570"], row);
        Assert.Matches("^玩家[0-9]{4}$", row[0]);
        // The filtered log must match in full, so a second failed login or a repeated upload
        // failure would also fail the test.
        Assert.Equal(["登录失败", "上传到排行榜失败", "登录成功"], log.messages.Where(line => line is "登录失败" or "登录成功" or "上传到排行榜失败"));
    }

    [Fact]
    public async Task The_leaderboard_and_the_collection_opened_while_the_backend_is_down_say_so_and_forget_it_once_it_is_back()
    {
        OpenStartScreen();
        await AnswersArrived();

        Press("PaiHangBang");
        await AnswersArrived();
        var boardHint = TextOf(Res.PaiHangBang, "Hint");
        Press("Close");
        Press("TuJian");
        await AnswersArrived();
        var collectionLine = TextOf(Res.TuJian, "Subtitle");
        Press("Close");
        File.Delete(_blocked);
        backendClock.Advance(TimeSpan.FromMinutes(1));
        await AnswersArrived();
        // The collection is opened a second time to show that the earlier failure text was not
        // kept.
        Press("TuJian");
        await AnswersArrived();

        Assert.Equal(("排行榜暂时无法连接，请稍后再试", "暂时无法读取已到达的关卡，请稍后再试"), (boardHint, collectionLine));
        Assert.Equal("每到达一个新关卡，解锁一枚徽章", TextOf(Res.TuJian, "Subtitle"));
    }

    protected override void Dispose(bool disposing)
    {
        // The base closes the backend first. It leaves the folder alone because it was handed one,
        // so the folder is deleted here.
        base.Dispose(disposing);
        Directory.Delete(dataFolder, recursive: true);
    }

    // The start screen below has texts of the same names.
    private static string? TextOf(PanelInfo screen, string objectName) =>
        Screen(screen).sceneObject.GetComponentsInChildren<Text>().Single(text => text.sceneObject.name == objectName).text;

    private static EmbeddedBackend BlockedBackend(string blocked)
    {
        // The file must stand before the backend is constructed, or the folder could be made.
        File.WriteAllText(blocked, "a file where the backend's folder should be");
        return new EmbeddedBackend(blocked);
    }

    // Calls that wait for a login go out when its answer has run, so a few rounds let every chain finish.
    private async Task AnswersArrived()
    {
        for (var round = 0; round < 4; round++)
        {
            await _backend.WhenIdle();
            RunFrame();
        }
    }
}
