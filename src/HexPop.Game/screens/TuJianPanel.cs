using Engine;

namespace HexPop;

/// <summary>The collection: one picture per level reached, unlocked by the start screen.</summary>
public sealed class TuJianPanel : PanelBase
{
    internal override void Init() => FindWidget<Button>("Close").pressed += BackToStartScreen;

    internal override void OnEscape() => BackToStartScreen();
}
