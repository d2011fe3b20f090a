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
        if (GameRecording.ReplayForUpload() is { } replay)
        {
            ReplayLibrary.Keep(replay, CalculateScore());
        }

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

    private static int CalculateScore() => UploadedStatistics.DaoHang(PlayerWithTarget());

    private static int CalculateGuanQia() => UploadedStatistics.GuanQia(PlayerWithTarget());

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
        Contexts.sharedInstance.input.inputSinEntity!.isPause = false;
    }

    private static PlayerEntity PlayerWithTarget() =>
        Contexts.sharedInstance.player.GetGroup(PlayerMatcher.Fengshu).GetSingleEntity()
        ?? throw new InvalidOperationException("No game is loaded: there is no player to take the results from.");
}
