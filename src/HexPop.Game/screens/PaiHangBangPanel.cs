using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The leaderboard: the best players' attainments and the player's own, filled by the start screen. The player's own
/// row, when it is among the shown ones, stands out in a colour of its own. A row pressed fetches the replay of its
/// entry's game and plays it in the window; a grey dot marks a game played offline.
/// </summary>
public sealed class PaiHangBangPanel : PanelBase
{
    private const int Rows = 10;
    private const string HintName = "Hint";
    private const string HintText = "点一行，观看那一局 · 灰点：离线所玩";

    private static readonly Color OwnRowColour = new(0.09f, 0.45f, 0.29f, 0.95f);

    private readonly List<(Image Row, Color Template)> _rows = [];
    private IReadOnlyList<LeaderboardEntry> _entries = [];
    private (string Name, int Value)? _own;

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

        var list = GetComponentInChildren<VerticalList>()
            ?? throw new InvalidOperationException($"The leaderboard '{sceneObject}' has no vertical list.");
        foreach (var row in list.sceneObject.children)
        {
            if (row.GetComponent<Image>() is { } image)
            {
                _rows.Add((image, image.color));
            }
        }
    }

    // Each opening asks anew; until its answers come no row is taken for the player's.
    internal override void OnEnter()
    {
        base.OnEnter();
        OwnWidget<Text>(HintName).text = HintText;
        _entries = [];
        _own = null;
        MarkOwnRow();
    }

    internal override void OnEscape() => BackToStartScreen();

    /// <summary>The entries the rows now show, in leaderboard order: notes each one's replay and offline mark, and
    /// looks for the player's own row among them.</summary>
    internal void ShowEntries(IReadOnlyList<LeaderboardEntry> entries)
    {
        for (var row = 0; row < Rows && row < entries.Count; row++)
        {
            _replays[row] = entries[row].ReplayId;
            OwnWidget<Image>($"Offline{row + 1}").sceneObject.SetActive(entries[row].Offline);
        }

        _entries = entries;
        MarkOwnRow();
    }

    /// <summary>Says that the leaderboard could not be read, in the hint's place; the rows keep what they showed.</summary>
    internal void ShowUnavailable()
    {
        if (!isDestroyed)
        {
            OwnWidget<Text>(HintName).text = "排行榜暂时无法连接，请稍后再试";
        }
    }

    /// <summary>The player's own name and attainment, as this opening of the screen knows them.</summary>
    internal void ShowOwn(string displayName, int value)
    {
        _own = (displayName, value);
        MarkOwnRow();
    }

    // The entries carry no account, so the player's row is the first one with the player's name and attainment:
    // two such rows would look the same to the player anyway. A row without a name shows an empty one.
    private void MarkOwnRow()
    {
        var marked = false;
        for (var row = 0; row < _rows.Count; row++)
        {
            var own = !marked && _own is { } player && row < _entries.Count
                && (_entries[row].DisplayName ?? string.Empty) == player.Name && _entries[row].Value == player.Value;
            marked |= own;
            var (image, template) = _rows[row];
            image.color = own ? OwnRowColour : template;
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
