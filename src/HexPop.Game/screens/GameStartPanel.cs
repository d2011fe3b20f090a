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
    private const string NameHintName = "NameHint";
    private const string NamePrompt = "输入你的名称";
    private const string VersionName = "Version";

    // The request asks for more entries than the screen has rows for.
    private const int LeaderboardRequestCount = 12;
    private const int LeaderboardRows = 10;
    private const int TextsPerRow = 3;
    private const int CollectionEntries = 10;

    // What a leaderboard entry of a player who never chose a name shows.
    private const string NamelessPlayer = "无名玩家";

    // The name the backend last confirmed, which the field shows again after a refused edit.
    private string? _acceptedName;

    // Renames go one at a time, so that the last one asked for is the one that stays, over a server that answers
    // calls side by side; one asked for while another is on its way waits for its answer.
    private bool _renaming;
    private string? _nextName;

    internal override void Init()
    {
        // Every login shows the name, also one that succeeds long after this one failed.
        GameBackend.Instance.LoggedIn += OnLoggedIn;
        GameBackend.Instance.LoginWithCustomId(new LoginWithCustomIdRequest(Device.uniqueIdentifier, true), _ => { }, OnLoginFailed);
        FindWidget<Button>("隐私政策").pressed += OnYinsi;
        var nameField = FindWidget<InputField>(NameFieldName);
        nameField.editEnded += OnEndEdit;
        nameField.textChanged += OnNameTyped;
        FindWidget<Button>("Start").pressed += OnStart;
        FindWidget<Button>("TuJian").pressed += OnTuJian;
        FindWidget<Button>("PaiHangBang").pressed += OnPaiHangBang;
        FindWidget<Text>(VersionName).text = Application.version.Length > 0 ? "v" + Application.version : string.Empty;
        OwnWidget<Button>("SettingsButton").pressed += OnSettings;
        FindWidget<Button>("GuanKan").pressed += OnGuanKan;
    }

    private static void OnGuanKan()
    {
        PlayButtonSound();
        ContextManager.Instance.Push(Res.GuanKan, out _);
    }

    private void OnLoggedIn()
    {
        if (isDestroyed)
        {
            return;
        }

        GameBackend.Instance.GetAccountInfo(OnAccountInfo, OnAccountInfoFailed);
        Log.Info("登录成功");
    }

    private static void OnLoginFailed(BackendError error) => Log.Warning("登录失败");

    // Setting the text is not an edit, so it sends no rename; a name being typed is left alone.
    private void OnAccountInfo(AccountInfoResult result)
    {
        if (string.IsNullOrEmpty(result.DisplayName))
        {
            // A player is never shown blank: one who has no name yet gets one, here and on the leaderboard.
            var generated = DisplayNameCheck.Generated();
            ShowName(generated);
            Rename(generated);
            return;
        }

        _acceptedName = result.DisplayName;
        ShowName(result.DisplayName);
    }

    private void OnAccountInfoFailed(BackendError error) => ShowName(NamePrompt);

    private void ShowName(string name)
    {
        var field = OwnWidget<InputField>(NameFieldName);
        if (!field.isFocused)
        {
            field.text = name;
        }
    }

    private void OnNameTyped(string typed) => ShowNameHint(typed.Length == 0 ? string.Empty : DisplayNameCheck.RefusalOf(typed));

    private void OnEndEdit(string result)
    {
        if (DisplayNameCheck.RefusalOf(result) is { } refusal)
        {
            ShowNameHint(refusal);
            ShowAcceptedName();
            return;
        }

        Rename(result);
    }

    private void Rename(string name)
    {
        if (_renaming)
        {
            _nextName = name;
            return;
        }

        _renaming = true;
        GameBackend.Instance.UpdateDisplayName(
            new UpdateDisplayNameRequest(name),
            renamed =>
            {
                Log.Info("改名成功");
                _acceptedName = renamed.DisplayName;
                if (_nextName is null)
                {
                    ShowName(renamed.DisplayName);
                }

                RenameNext();
            },
            error =>
            {
                Log.Warning("改名失败");
                if (_nextName is null)
                {
                    ShowNameHint(error.Code == BackendErrorCode.InvalidRequest ? "这个名称不能使用" : "暂时无法改名，请稍后再试");
                    ShowAcceptedName();
                }

                RenameNext();
            });
    }

    private void RenameNext()
    {
        _renaming = false;
        if (_nextName is { } name)
        {
            _nextName = null;
            Rename(name);
        }
    }

    private void ShowAcceptedName()
    {
        if (_acceptedName is not null)
        {
            ShowName(_acceptedName);
        }
    }

    private void ShowNameHint(string? hint) => OwnWidget<Text>(NameHintName).text = hint;

    private static void OnSettings()
    {
        PlayButtonSound();
        ContextManager.Instance.Push(Res.Settings, out _);
    }

    private static void OnYinsi()
    {
        PlayButtonSound();
        ContextManager.Instance.Push(Res.Yinsizhengce, out _);
    }

    private void OnPaiHangBang()
    {
        PlayButtonSound();
        if (!ContextManager.Instance.Push(Res.PaiHangBang, out var panel))
        {
            return;
        }

        GameBackend.Instance.GetLeaderboard(
            new LeaderboardRequest(StatisticNames.DaoHang, 0, LeaderboardRequestCount),
            result => FillLeaderboard(panel, result.Entries),
            _ =>
            {
                Log.Warning("更新排行榜数据失败");
                (panel as PaiHangBangPanel)?.ShowUnavailable();
            });
        // The name the backend took last is the one the leaderboard shows for the player.
        var ownName = _acceptedName ?? string.Empty;
        GameBackend.Instance.GetPlayerStatistics(
            new PlayerStatisticsRequest([StatisticNames.DaoHang]),
            result =>
            {
                ShowOwnAttainment(panel, result.Statistics);
                if (result.Statistics.Count > 0)
                {
                    (panel as PaiHangBangPanel)?.ShowOwn(ownName, result.Statistics[0].Value);
                }
            },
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
            _ => (panel as TuJianPanel)?.ShowUnavailable());
    }

    private void OnStart()
    {
        PlayButtonSound();
        AudioManager.Instance.PlayBackground(AudioManager.GameMusic, true);
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.Level, out _);
        // Made now, hidden, so that the defeat that shows it makes nothing in the middle of play.
        ContextManager.Instance.Prepare(Res.GameOver);
        // The game is recorded under the name the backend knows the player by.
        GameStart.Begin(_acceptedName ?? string.Empty);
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
            texts[TextsPerRow * row].text = string.IsNullOrEmpty(entry.DisplayName) ? NamelessPlayer : entry.DisplayName;
            texts[(TextsPerRow * row) + 1].text = $"排名：{entry.Position + 1}";
            texts[(TextsPerRow * row) + 2].text = $"道行：{entry.Value}";
        }

        (panel as PaiHangBangPanel)?.ShowEntries(entries);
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
