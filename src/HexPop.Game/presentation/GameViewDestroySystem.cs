using Ecs;
using Engine;

namespace HexPop;

/// <summary>Bursts every destroyed bubble into its colour with a pop, and hands its view back; at the end of a game,
/// switches every pooled object off.</summary>
public sealed class GameViewDestroySystem : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private const int BurstParticles = 5;

    private readonly Group<GameEntity> _bubbleGroup;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public GameViewDestroySystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.View, GameMatcher.Destroyed));
    }

    // A burst lasts shorter than a bubble takes to grow again on its cell, so one for every cell is enough.
    public void Initialize()
    {
        var bursts = ObjManager.Instance.Reserve(PoolNames.DestroyParticle, Res.boardCells);
        for (var i = 0; i < bursts.Count; i++)
        {
            bursts[i].Effect().Reserve(BurstParticles);
        }
    }

    public void Execute()
    {
        if (_bubbleGroup.count == 0)
        {
            return;
        }

        foreach (var bubble in _bubbleGroup.GetEntities(_members))
        {
            var burst = new EmitParams
            {
                position = Hex.ToWorldPosition(bubble.position.Value, Hex.CellRadius).ToEngineVector3(),
                startColor = BubbleColor.GetColorForNumber(bubble.bubble.Value),
                applyShapeToPosition = true,
            };
            ObjManager.Instance.OutPool(PoolNames.DestroyParticle).Effect().Emit(burst, BurstParticles);
            ObjManager.Instance.InputPool(PoolNames.BubbleView, bubble.view.Value);
            bubble.RemoveView();
            AudioManager.Instance.PlayAudioEffect(AudioManager.PopSound);
        }
    }

    public void TearDown() => ObjManager.Instance.InputAllObject();
}
