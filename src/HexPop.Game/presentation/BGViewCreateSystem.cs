/*
 * Takes one background view from the pool, places it from the four corner values of the background
 * entity and attaches it there, which makes later frames return early.
 */
using Ecs;

namespace HexPop;

/// <summary>Places the background behind the board in the first frame of a game.</summary>
public sealed class BGViewCreateSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Contexts _contexts = contexts;

    public void Execute()
    {
        var background = _contexts.bG.bGBGEntity!;
        if (background.HasComponent(BGComponentsLookup.BGBgView))
        {
            return;
        }

        var centre = BoardFraming.CentreOf(
            background.bGBGLeftTop.Value,
            background.bGBGRightTop.Value,
            background.bGBGRightButtom.Value,
            background.bGBGLeftButtom.Value);
        var view = ObjManager.Instance.OutPool(PoolNames.BG);
        // Lifted keeps 0.35 of the centre's height, so a centre at Y -4 puts the view at -1.4.
        view.Sprite().sceneObject.position = BoardFraming.Lifted(centre);
        background.AddBGBgView(view);
    }
}
