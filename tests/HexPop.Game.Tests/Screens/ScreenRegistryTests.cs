/*
 * Checks that the screen manager makes each listed screen with the panel class paired with it, so
 * a template carrying another screen's behaviour fails its row.
 */
namespace HexPop.Game.Tests.Screens;

public sealed class ScreenRegistryTests() : ScreenTest(new ScriptedBackend())
{
    public static TheoryData<PanelInfo, Type> Registry => new()
    {
        { Res.GameStart, typeof(GameStartPanel) },
        { Res.TuJian, typeof(TuJianPanel) },
        { Res.PaiHangBang, typeof(PaiHangBangPanel) },
        { Res.GameOver, typeof(GameOverPanel) },
        { Res.Level, typeof(LevelPanel) },
        { Res.Yinsizhengce, typeof(YinsizhengcePanel) },
        { Res.GuanKan, typeof(GuanKanPanel) },
    };

    [Theory]
    [MemberData(nameof(Registry))]
    public void Each_registered_screen_is_made_from_the_template_that_carries_its_own_behaviour(PanelInfo info, Type behaviour)
    {
        var screen = screens.GetUI(info);

        // IsType wants the exact class; a subclass or null fails as well.
        Assert.IsType(behaviour, screen);
    }
}
