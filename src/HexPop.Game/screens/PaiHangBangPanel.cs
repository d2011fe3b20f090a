using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The leaderboard: the best players' attainments and the player's own, filled by the start screen. A row pressed
/// fetches the replay of its entry's game and plays it in the window; a grey dot marks a game played offline.
/// </summary>
public sealed class PaiHangBangPanel : PanelBase
{
    private const int Rows = 10;
    private const string HintName = "Hint";
    private const string HintText = "点一行，观看那一局 · 灰点：离线所玩";

    // The replay of each row's entry, as the last answer filled it; rows past the answer keep theirs, like their texts.
    private readonly string?[] _replays = new string?[Rows];

    internal override void Init()
    {
        FindWidget<Button>("Close").pressed += BackToStartScreen;
        for (var row = 0; row < Rows; row++)
        {
            var index = row;
            FindWidget<Button>($"Row{row + 1}").pressed += () => Watch(index);
        }
    }

    internal override void OnEnter()
    {
        base.OnEnter();
        OwnWidget<Text>(HintName).text = HintText;
    }

    /// <summary>Notes each shown entry's replay and offline mark, row by row, as the start screen fills the rows.</summary>
    internal void ShowEntries(IReadOnlyList<LeaderboardEntry> entries)
    {
        for (var row = 0; row < Rows && row < entries.Count; row++)
        {
            _replays[row] = entries[row].ReplayId;
            OwnWidget<Image>($"Offline{row + 1}").sceneObject.SetActive(entries[row].Offline);
        }
    }

    private void Watch(int row)
    {
        PlayButtonSound();
        if (_replays[row] is not { } replayId)
        {
            OwnWidget<Text>(HintName).text = "这一行没有可看的回放。";
            return;
        }

        try
        {
            GameBackend.Instance.GetReplay(new ReplayRequest(replayId), result => Play(result.Replay), OnReplayFailed);
        }
        catch (NotLoggedInException)
        {
            OwnWidget<Text>(HintName).text = "未登录，无法下载回放。";
        }
    }

    // An answer that comes after the player left the leaderboard (and perhaps started a game) is dropped.
    private void Play(byte[] replay)
    {
        if (isDestroyed || !sceneObject.activeSelf)
        {
            return;
        }

        if (!ReplayWatch.Watch(replay, out var refusal))
        {
            Log.Warning($"A leaderboard replay cannot be watched: {refusal}");
            OwnWidget<Text>(HintName).text = "这段回放无法播放。";
        }
    }

    private void OnReplayFailed(BackendError error)
    {
        Log.Warning($"A leaderboard replay could not be fetched: {error.Message}");
        if (!isDestroyed)
        {
            OwnWidget<Text>(HintName).text = "回放下载失败。";
        }
    }
}
