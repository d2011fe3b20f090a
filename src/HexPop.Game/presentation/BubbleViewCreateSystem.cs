using Ecs;
using Engine;

namespace HexPop;

/// <summary>Gives every new bubble a view from the pool, in the frame in which it is spawned.</summary>
public sealed class BubbleViewCreateSystem : IInitializeSystem, IExecuteSystem
{
    // The growth's last step passes the full scale by a frame's share of it: a sixtieth at 60 frames a second, a
    // tenth after a frame of a tenth of a second.
    private const float LargestGrowth = 1.1f;

    // The labels of the bubbles that spawn, every other row being reached by number only.
    private static readonly string SpawnedLabels = string.Concat(Res.bubbleDatas.Take(BubbleCreateSystem.SpawnedRows).Select(row => row.Num));

    private readonly Group<GameEntity> _bubbleGroup;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleViewCreateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble).NoneOf(GameMatcher.View));
    }

    // A bubble stands on each cell at most, so a view for every cell is all a game needs. A view grows in from
    // nothing to its full scale, 1, its label with it through every size, whose glyphs are made before play needs them.
    // Each view has its own disc and fill materials, and room for a numeral, before play too: the first spawn and
    // the first growing of each view made them.
    public void Initialize()
    {
        var views = ObjManager.Instance.Reserve(PoolNames.BubbleView, Res.boardCells);
        if (views.Count > 0 && views[0].GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            TextAhead.Prepare(label, SpawnedLabels, 0f, LargestGrowth);
        }

        for (var i = 0; i < views.Count; i++)
        {
            _ = views[i].Disc(includeInactive: true).material;
            _ = views[i].Fill(includeInactive: true).material;
            views[i].Label(includeInactive: true).text = GetNum(Res.bubbleDatas[0].Number);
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
            var view = ObjManager.Instance.OutPool(PoolNames.BubbleView);
            view.position = Hex.ToWorldPosition(bubble.position.Value, Hex.CellRadius).ToEngineVector3();
            view.Label().text = GetNum(bubble.bubble.Value);
            // A reused view keeps its former fill tint; it cannot show before the waiting recolours it.
            view.Fill().fillAmount = 0;
            view.Disc().material.color = BubbleColor.GetColorForNumber(bubble.bubble.Value);
            // The scale follows later in this frame, from the growth.
            bubble.AddView(view);
        }
    }

    /// <summary>The label of the first row of the bubble table with this number; null, which shows nothing, when no
    /// row has it.</summary>
    internal static string? GetNum(int number)
    {
        var table = Res.bubbleDatas;
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i].Number == number)
            {
                return table[i].Num;
            }
        }

        return null;
    }
}
