using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The game-over screen, over a paused game: continue after a rewarded video, or upload the results and return to
/// the start screen.
/// </summary>
public sealed class GameOverPanel : PanelBase
{
    // Counts the continues, so that an upload answered after the player continued by video leaves that game alone.
    private int _continues;

    internal override void Init()
    {
        AdsManager.Instance.rewardedVideoAd.AddRewardEvent(RewardVideoCallBack);
        FindWidget<Button>("FanHui").pressed += OnFanHui;
        FindWidget<Button>("XuMing").pressed += OnXuMing;
    }

    // The result the return button will upload stands on the screen, with what the attainment means.
    internal override void OnEnter()
    {
        base.OnEnter();
        ResultText("ResultLevel").text = $"到达{StatusNumbers.LevelName(CalculateGuanQia())}";
        ResultText("ResultDaoHang").text = $"道行 {StatusNumbers.Whole(CalculateScore())}";
        AudioManager.Instance.PlayAudioEffect(AudioManager.GameOverSound);
    }

    private Text ResultText(string objectName) =>
        sceneObject.GetComponentsInChildren<Text>(includeInactive: true).Find(text => text.sceneObject.name == objectName)
        ?? throw new InvalidOperationException($"The game-over screen has no text '{objectName}'.");

    private static void OnXuMing() => AdsManager.Instance.showVideo(AdsManager.ContinuePlacementId);

    private void OnFanHui()
    {
        PlayButtonSound();
        AudioManager.Instance.PlayBackground("开始界面背景音乐", true);
        UpdatePlayerStatistics();
    }

    private void UpdatePlayerStatistics()
    {
        var continuesAtUpload = _continues;
        GameBackend.Instance.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest(
            [
                new StatisticValue(StatisticNames.DaoHang, CalculateScore()),
                new StatisticValue(StatisticNames.GuanQia, CalculateGuanQia()),
            ]),
            result => UpdatePlayerStatisticsSucceedCallBack(continuesAtUpload),
            UpdatePlayerStatisticsErrorCallBack);
    }

    private void UpdatePlayerStatisticsSucceedCallBack(int continuesAtUpload)
    {
        Log.Info("上传到排行榜成功");
        if (continuesAtUpload != _continues)
        {
            return;
        }

        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.GameStart, out _);
        GameManager.Instance.UnLoadAllSystem();
    }

    // The screen, the paused game and the chosen music stay; the player may try again or continue.
    private static void UpdatePlayerStatisticsErrorCallBack(BackendError error) => Log.Warning("上传到排行榜失败");

    /// <summary>The attainment: the level times the level's score target plus the level squared times the target's
    /// rise per level, wrapping like 32-bit integers.</summary>
    private static int CalculateScore()
    {
        var player = PlayerWithTarget();
        var level = player.guangqia.Value;
        return level >= 1 ? unchecked(level * (player.fengshu.Value + (level * Res.FengshuXiShu))) : 0;
    }

    private static int CalculateGuanQia() => PlayerWithTarget().guangqia.Value;

    private void RewardVideoCallBack(string id)
    {
        // A screen of a scene that is gone keeps its subscription; it must not drive the screens of the new one.
        if (isDestroyed)
        {
            return;
        }

        _continues++;
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.Level, out _);
        PlayButtonSound();
        AudioManager.Instance.PlayBackground("游戏内背景音乐", true);
        GamePause.SetFlag(false);
    }

    private static PlayerEntity PlayerWithTarget() =>
        Contexts.sharedInstance.player.GetGroup(PlayerMatcher.Fengshu).GetSingleEntity()
        ?? throw new InvalidOperationException("No game is loaded: there is no player to take the results from.");
}
