/*
 * Stretches a pooled frame sprite over the corner values of the bounds entity and attaches it
 * there; the attached view stops later frames from taking another.
 */
using Ecs;

namespace HexPop;

/// <summary>Outlines the cells with the frame in the first frame of a game.</summary>
public sealed class BoundsViewCreateSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Contexts _contexts = contexts;

    public void Execute()
    {
        var bounds = _contexts.bounds.boundsBoundsEntity!;
        if (bounds.HasComponent(BoundsComponentsLookup.BoundsBoundsView))
        {
            return;
        }

        var leftTop = bounds.boundsBoundsLeftTop.Value;
        var rightTop = bounds.boundsBoundsRightTop.Value;
        var leftButtom = bounds.boundsBoundsLeftButtom.Value;
        var centre = BoardFraming.CentreOf(leftTop, rightTop, bounds.boundsBoundsRightButtom.Value, leftButtom);
        // Only the height is made absolute: top Y 0 and bottom Y -6 give 6, while the width is
        // positive only if the right corner has the larger X.
        var size = new Engine.Vector2(rightTop.X - leftTop.X, MathF.Abs(leftTop.Y - leftButtom.Y));
        var view = ObjManager.Instance.OutPool(PoolNames.BoundsView);
        var sprite = view.Sprite();
        sprite.size = size;
        // The plain centre, without the background's lift, keeps the frame on its corners.
        sprite.sceneObject.position = centre.ToEngineVector3();
        bounds.AddBoundsBoundsView(view);
    }
}
