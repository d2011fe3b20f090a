using Engine;

namespace HexPop;

/// <summary>The collection: one picture per level reached, unlocked by the start screen.</summary>
public sealed class TuJianPanel : PanelBase
{
    private const string SubtitleName = "Subtitle";
    private const string SubtitleText = "每到达一个新关卡，解锁一枚徽章";

    internal override void Init() => FindWidget<Button>("Close").pressed += BackToStartScreen;

    internal override void OnEscape() => BackToStartScreen();

    internal override void OnEnter()
    {
        base.OnEnter();
        OwnWidget<Text>(SubtitleName).text = SubtitleText;
    }

    /// <summary>Says that the levels reached could not be read, in the subtitle's place.</summary>
    internal void ShowUnavailable()
    {
        if (!isDestroyed)
        {
            OwnWidget<Text>(SubtitleName).text = "暂时无法读取已到达的关卡，请稍后再试";
        }
    }
}
