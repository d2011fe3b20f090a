using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The game-over screen, over a paused game: continue after a rewarded video, or upload the results and return to
/// the start screen. The results go through the outbox, so a failed upload keeps them for later; the screen then
/// says so and offers the way back all the same.
/// </summary>
public sealed class GameOverPanel : PanelBase
{
    private const string UploadStatusName = "UploadStatus";
    private const string ReturnLaterName = "ReturnLater";
    private const string ContinueHintName = "XuMingHint";

    private const string Uploading = "正在上传成绩…";
    private const string KeptForLater = "上传失败，成绩已保存，联网后自动上传";
    private const string NotSaved = "上传失败，成绩未能存盘，请稍后重试";
    private const string Refused = "排行榜没有收下这次成绩";
    private const string Outdated = "排行榜规则已更新，请更新游戏后再上榜";

    private const string VideoLoading = "视频加载中，请稍候…";
    private const string NoVideo = "暂时没有可看的视频，请稍后再试";
    private const string VideoNotWatched = "视频没有看完，未能复活";

    // Counts the continues, so that an upload answered after the player continued by video leaves that game alone.
    private UploadOutbox? _heardFrom;
    private int _continues;

    // This defeat's result once the player asked to upload it, and the continues there were then.
    private OutboxEntry? _result;
    private int _continuesAtResult;
    private bool _packing;

    // What the press noted of this defeat for its result, and the ways its replay comes back, made once: an upload
    // makes no closures.
    private int _packedDaoHang;
    private int _packedGuanQia;
    private int _packedContinues;
    private OutboxEntry? _packedEntry;
    private readonly Action<byte[]> _keepReplay;
    private readonly Action<byte[]?> _sendPacked;

    private string _continueHint = string.Empty;

    // Found once, when the screen is made: each finding listed the screen's widgets, at every defeat and upload.
    private Text _resultLevel = null!;
    private Text _resultDaoHang = null!;
    private Text _uploadStatus = null!;
    private Text _continueHintText = null!;
    private Button _fanHui = null!;
    private Button _xuMing = null!;
    private Button _returnLater = null!;

    public GameOverPanel()
    {
        _keepReplay = KeepReplay;
        _sendPacked = SendNewResult;
    }

    private bool isShown => !isDestroyed && sceneObject.activeSelf;

    internal override void Init()
    {
        var video = AdsManager.Instance.rewardedVideoAd;
        video.AddRewardEvent(RewardVideoCallBack);
        video.AddRewardedVideoAdLoadedEvent(OnVideoLoaded);
        video.AddRewardedVideoAdLoadFailEvent(OnVideoLoadFailed);
        video.AddRewardedVideoAdPlayStartEvent((RewardedVideoAdPlayClosedDelegate)OnVideoClosed);
        video.AddRewardedVideoAdPlayStartEvent((RewardedVideoAdPlayFailDelegate)OnVideoFailed);
        _resultLevel = OwnWidget<Text>("ResultLevel");
        _resultDaoHang = OwnWidget<Text>("ResultDaoHang");
        _uploadStatus = OwnWidget<Text>(UploadStatusName);
        _continueHintText = OwnWidget<Text>(ContinueHintName);
        _fanHui = OwnWidget<Button>("FanHui");
        _xuMing = OwnWidget<Button>("XuMing");
        _returnLater = OwnWidget<Button>(ReturnLaterName);
        _fanHui.pressed += OnFanHui;
        _xuMing.pressed += OnXuMing;
        _returnLater.pressed += OnReturnLater;
        _continueHint = _continueHintText.text;
        PrepareLines();
    }

    // The lines this screen writes into its texts, and every character its results are written in, have their glyphs
    // made ahead, and the results' texts room for their longest lines: their first showing, in the middle of a defeat
    // or an upload, would make them.
    private void PrepareLines()
    {
        Prepare("ResultLevel", "到达" + StatusNumbers.LevelNameCharacters);
        Prepare("ResultDaoHang", "道行 " + StatusNumbers.ScoreCharacters);
        StatusNumbers.Prepare(_resultLevel);
        StatusNumbers.Prepare(_resultDaoHang);
        foreach (var line in (string[])[Uploading, KeptForLater, NotSaved, Refused, Outdated])
        {
            Prepare(UploadStatusName, line);
        }

        foreach (var line in (string[])[VideoLoading, NoVideo, VideoNotWatched])
        {
            Prepare(ContinueHintName, line);
        }
    }

    private void Prepare(string textName, string characters)
    {
        var text = OwnWidget<Text>(textName);
        var scale = text.sceneObject.lossyScale.y;
        TextAhead.Prepare(text, characters, scale, scale);
    }

    // Each defeat starts with nothing uploaded, and with the continue on only when a video is ready; the result the
    // return button will upload stands on the screen, with what the attainment means.
    internal override void OnEnter()
    {
        base.OnEnter();
        // Written into the texts' own buffers, as the status panel's numbers are: a defeat makes no strings.
        StatusNumbers.ShowLevel(_resultLevel, CalculateGuanQia(), lead: "到达");
        StatusNumbers.ShowWhole(_resultDaoHang, "道行 ", CalculateScore());
        AudioManager.Instance.PlayAudioEffect(AudioManager.GameOverSound);
        _result = null;
        ShowUpload(string.Empty, uploading: false, offerReturn: false);
        if (AdsManager.Instance.rewardedVideoAd.isReady(AdsManager.ContinuePlacementId))
        {
            ShowContinue(ready: true, _continueHint);
        }
        else
        {
            LoadVideo();
        }
    }

    private void OnXuMing()
    {
        if (AdsManager.Instance.rewardedVideoAd.isReady(AdsManager.ContinuePlacementId))
        {
            AdsManager.Instance.showVideo(AdsManager.ContinuePlacementId);
            return;
        }

        LoadVideo();
    }

    private void OnFanHui()
    {
        PlayButtonSound();
        AudioManager.Instance.PlayBackground(AudioManager.StartMusic, true);
        UpdatePlayerStatistics();
    }

    // The replay goes with the result: a leaderboard server counts the result only when the replay shows it. It is
    // packed on another thread, and the result goes out in the frame after; a press meanwhile waits for it too.
    private void UpdatePlayerStatistics()
    {
        ShowUpload(Uploading, uploading: true, offerReturn: false);
        if (_packing)
        {
            return;
        }

        // Pressed again, the same result is sent again at once, with the replay it keeps in the outbox until the
        // backend confirms it: nothing is packed or kept anew.
        if (_result is not null && GameBackend.outbox.Contains(_result))
        {
            SendResult();
            return;
        }

        _packedDaoHang = CalculateScore();
        _packedGuanQia = CalculateGuanQia();
        _packedContinues = _continues;
        _packing = GameRecording.PackForUpload(_keepReplay, _sendPacked);
        if (!_packing)
        {
            SendNewResult(null);
        }
    }

    // On the packing thread, with what was noted at the press: the result's entry is made there too.
    private void KeepReplay(byte[] replay)
    {
        ReplayLibrary.KeepAside(replay, _packedDaoHang);
        _packedEntry = ResultEntry(replay);
    }

    // A replay that could not be packed, or a game not recorded, leaves no entry made ahead.
    private void SendNewResult(byte[]? replay)
    {
        _packing = false;
        var entry = _packedEntry ?? ResultEntry(replay);
        _packedEntry = null;
        _result = GameBackend.outbox.Add(entry);
        _continuesAtResult = _packedContinues;
        SendResult();
    }

    private OutboxEntry ResultEntry(byte[]? replay) => UploadOutbox.Entry(new UpdatePlayerStatisticsRequest(
        [
            new StatisticValue(StatisticNames.DaoHang, _packedDaoHang),
            new StatisticValue(StatisticNames.GuanQia, _packedGuanQia),
        ], replay));

    private void SendResult()
    {
        var outbox = GameBackend.outbox;
        ListenTo(outbox);
        outbox.SendNow();
    }

    // Heard from at the first upload, not when the screen is made: a backend opened again after the screen was made
    // comes with an outbox of its own.
    private void ListenTo(UploadOutbox outbox)
    {
        if (_heardFrom == outbox)
        {
            return;
        }

        if (_heardFrom is { } earlier)
        {
            earlier.Confirmed -= OnResultConfirmed;
            earlier.Failed -= OnResultFailed;
        }

        outbox.Confirmed += OnResultConfirmed;
        outbox.Failed += OnResultFailed;
        _heardFrom = outbox;
    }

    private void OnResultConfirmed(OutboxEntry entry)
    {
        if (isDestroyed || entry != _result)
        {
            return;
        }

        UpdatePlayerStatisticsSucceedCallBack();
    }

    private void UpdatePlayerStatisticsSucceedCallBack()
    {
        Log.Info("上传到排行榜成功");
        if (_continuesAtResult != _continues)
        {
            return;
        }

        ReturnToStartScreen();
    }

    // Also a failure of an older result counts: this one waits behind it.
    private void OnResultFailed(OutboxEntry entry, BackendError error)
    {
        var outbox = GameBackend.outbox;
        if (isDestroyed || _result is null || (entry != _result && !outbox.Contains(_result)))
        {
            return;
        }

        UpdatePlayerStatisticsErrorCallBack(entry, error, outbox);
    }

    // The paused game and the chosen music stay; the player may try again, continue, or return with the result kept.
    private void UpdatePlayerStatisticsErrorCallBack(OutboxEntry entry, BackendError error, UploadOutbox outbox)
    {
        Log.Warning("上传到排行榜失败");
        if (_continuesAtResult != _continues)
        {
            return;
        }

        ShowUpload(FailureLine(entry, error, outbox), uploading: false, offerReturn: true);
    }

    // A result refused for good has left the outbox; any other waits there for the next try.
    private string FailureLine(OutboxEntry entry, BackendError error, UploadOutbox outbox)
    {
        if (outbox.Contains(entry) || entry != _result)
        {
            return outbox.IsSaved ? KeptForLater : NotSaved;
        }

        return error.Code == BackendErrorCode.Outdated ? Outdated : Refused;
    }

    // The result stays in the outbox, which reports on it from now on; this screen has no more to say of it.
    private void OnReturnLater()
    {
        PlayButtonSound();
        _result = null;
        ReturnToStartScreen();
    }

    private static void ReturnToStartScreen()
    {
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.GameStart, out _);
        GameManager.Instance.UnLoadAllSystem();
    }

    private void ShowUpload(string line, bool uploading, bool offerReturn)
    {
        _uploadStatus.text = line;
        _fanHui.dimmed = uploading;
        _returnLater.sceneObject.SetActive(offerReturn);
    }

    private void LoadVideo()
    {
        ShowContinue(ready: false, VideoLoading);
        AdsManager.Instance.loadVideo(AdsManager.ContinuePlacementId);
    }

    private void ShowContinue(bool ready, string hint)
    {
        _xuMing.dimmed = !ready;
        _continueHintText.text = hint;
    }

    private void OnVideoLoaded(string placementId)
    {
        if (isShown && placementId == AdsManager.ContinuePlacementId)
        {
            ShowContinue(ready: true, _continueHint);
        }
    }

    private void OnVideoLoadFailed(string placementId)
    {
        if (isShown && placementId == AdsManager.ContinuePlacementId)
        {
            ShowContinue(ready: false, NoVideo);
        }
    }

    // After a watched video the reward has taken this screen away already; an early close leaves it standing.
    private void OnVideoClosed(string placementId)
    {
        if (!isShown || placementId != AdsManager.ContinuePlacementId)
        {
            return;
        }

        LoadVideo();
        _continueHintText.text = VideoNotWatched;
    }

    private void OnVideoFailed(string placementId)
    {
        if (isShown && placementId == AdsManager.ContinuePlacementId)
        {
            LoadVideo();
        }
    }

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
        AudioManager.Instance.PlayBackground(AudioManager.GameMusic, true);
        GamePause.SetFlag(false);
    }

    private static PlayerEntity PlayerWithTarget() =>
        Contexts.sharedInstance.player.playerPlayerEntity
        ?? throw new InvalidOperationException("No game is loaded: there is no player to take the results from.");
}
