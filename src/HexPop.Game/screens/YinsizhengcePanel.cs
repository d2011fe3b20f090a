using Engine;

namespace HexPop;

/// <summary>The privacy policy; agreeing goes back to the start screen.</summary>
public sealed class YinsizhengcePanel : PanelBase
{
    internal override void Init() => FindWidget<Button>("tongyi").pressed += BackToStartScreen;

    internal override void OnEscape() => BackToStartScreen();
}
