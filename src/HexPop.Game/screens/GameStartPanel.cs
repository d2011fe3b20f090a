using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The start screen: logs the device in when it is made, shows and changes the player's display name, opens the
/// leaderboard, the collection and the privacy policy (filling the first two from the backend), and starts a game.
/// </summary>
public sealed class GameStartPanel : PanelBase
{
    private const string NameFieldName = "ID";
    private const string NamePrompt = "输入你的名称";
    private const string VersionName = "Version";

    // The request asks for more entries than the screen has rows for.
    private const int LeaderboardRequestCount = 12;
    private const int LeaderboardRows = 10;
    private const int TextsPerRow = 3;
    private const int CollectionEntries = 10;

    internal override void Init()
    {
        GameBackend.Instance.LoginWithCustomId(new LoginWithCustomIdRequest(Device.uniqueIdentifier, true), OnLoggedIn, OnLoginFailed);
        FindWidget<Button>("隐私政策").pressed += OnYinsi;
        FindWidget<InputField>(NameFieldName).editEnded += OnEndEdit;
        FindWidget<Button>("Start").pressed += OnStart;
        FindWidget<Button>("TuJian").pressed += OnTuJian;
        FindWidget<Button>("PaiHangBang").pressed += OnPaiHangBang;
        FindWidget<Text>(VersionName).text = Application.version.Length > 0 ? "v" + Application.version : string.Empty;
    }

    private void OnLoggedIn(LoginResult result)
    {
        GameBackend.Instance.GetAccountInfo(OnAccountInfo, OnAccountInfoFailed);
        Log.Info("登录成功");
    }

    private static void OnLoginFailed(BackendError error) => Log.Warning("登录失败");

    // Setting the text is not an edit, so it sends no rename.
    private void OnAccountInfo(AccountInfoResult result) => NameField().text = result.DisplayName;

    private void OnAccountInfoFailed(BackendError error) => NameField().text = NamePrompt;

    // The answer may come after Start was pressed, while this screen is hidden: its own field is found all the
    // same, so the name stands there when the player comes back.
    private InputField NameField() =>
        sceneObject.GetComponentsInChildren<InputField>(includeInactive: true).Find(field => field.sceneObject.name == NameFieldName)
        ?? throw new InvalidOperationException($"The start screen has no input field '{NameFieldName}'.");

    private static void OnEndEdit(string result) =>
        GameBackend.Instance.UpdateDisplayName(
            new UpdateDisplayNameRequest(result),
            _ => Log.Info("改名成功"),
            _ => Log.Warning("改名失败"));

    private static void OnYinsi()
    {
        PlayButtonSound();
        ContextManager.Instance.Push(Res.Yinsizhengce, out _);
    }

    private static void OnPaiHangBang()
    {
        PlayButtonSound();
        if (!ContextManager.Instance.Push(Res.PaiHangBang, out var panel))
        {
            return;
        }

        GameBackend.Instance.GetLeaderboard(
            new LeaderboardRequest(StatisticNames.DaoHang, 0, LeaderboardRequestCount),
            result => FillLeaderboard(panel, result.Entries),
            _ => Log.Warning("更新排行榜数据失败"));
        GameBackend.Instance.GetPlayerStatistics(
            new PlayerStatisticsRequest([StatisticNames.DaoHang]),
            result => ShowOwnAttainment(panel, result.Statistics),
            _ => Log.Warning("更新我的道行失败"));
    }

    private static void OnTuJian()
    {
        PlayButtonSound();
        if (!ContextManager.Instance.Push(Res.TuJian, out var panel))
        {
            return;
        }

        GameBackend.Instance.GetPlayerStatistics(
            new PlayerStatisticsRequest([StatisticNames.GuanQia]),
            result => UnlockCollection(panel, result.Statistics),
            _ => { });
    }

    private static void OnStart()
    {
        PlayButtonSound();
        AudioManager.Instance.PlayBackground("游戏内背景音乐", true);
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.Level, out _);
        NewGame.LoadSystems();
    }

    // Rows past the answer keep what they showed; a row without its three texts ends the filling there.
    private static void FillLeaderboard(PanelBase panel, IReadOnlyList<LeaderboardEntry> entries)
    {
        if (entries.Count == 0)
        {
            return;
        }

        var list = panel.GetComponentInChildren<VerticalList>()
            ?? throw new InvalidOperationException($"The leaderboard '{panel.sceneObject}' has no vertical list.");
        var texts = list.sceneObject.GetComponentsInChildren<Text>();
        for (var row = 0; row < LeaderboardRows && row < entries.Count; row++)
        {
            var entry = entries[row];
            texts[TextsPerRow * row].text = entry.DisplayName ?? string.Empty;
            texts[(TextsPerRow * row) + 1].text = $"排名：{entry.Position + 1}";
            texts[(TextsPerRow * row) + 2].text = $"道行：{entry.Value}";
        }

        Log.Info("更新排行榜数据成功");
    }

    private static void ShowOwnAttainment(PanelBase panel, IReadOnlyList<StatisticValue> statistics)
    {
        if (statistics.Count == 0)
        {
            return;
        }

        var text = panel.GetComponentInChildren<Text>()
            ?? throw new InvalidOperationException($"The leaderboard '{panel.sceneObject}' has no text for the player's attainment.");
        text.text = $"我的道行：{statistics[0].Value}";
        Log.Info("更新我的道行成功");
    }

    // Pictures are only ever shown here, never hidden again.
    private static void UnlockCollection(PanelBase panel, IReadOnlyList<StatisticValue> statistics)
    {
        if (statistics.Count == 0)
        {
            return;
        }

        var reached = statistics[0].Value;
        var grid = panel.GetComponentInChildren<Grid>()
            ?? throw new InvalidOperationException($"The collection '{panel.sceneObject}' has no grid.");
        var images = grid.sceneObject.GetComponentsInChildren<Image>();
        for (var i = 0; i < CollectionEntries && i < reached && i < images.Count; i++)
        {
            images[i].enabled = true;
        }
    }
}
