namespace Engine.Desktop;

/// <summary>One thing to draw this frame, in drawing order: who owns it, when its pieces last changed, how many there are.</summary>
internal readonly record struct PlanEntry(object owner, long changedIn, int commands);

/// <summary>
/// A stretch of the drawing order: entries <see cref="first"/> to <see cref="first"/> + <see cref="count"/>, kept in
/// the layer <see cref="layer"/> (redrawn into it first when <see cref="redraw"/>), or drawn straight onto the
/// screen when the layer is -1. A kept stretch that starts the drawing lies on the cleared screen alone: it is the
/// ground, which covers the whole canvas.
/// </summary>
internal readonly record struct PlannedRun(int first, int count, int layer, bool redraw)
{
    public bool isKept => layer >= 0;

    public bool isGround => isKept && first == 0;
}

/// <summary>
/// Splits a frame's drawing order into what is drawn straight onto the screen and layers that are drawn once and
/// shown again while they stay the same. A stretch of entries that have all stood still for some frames is kept
/// when it starts the drawing or holds enough pieces to be worth a layer (a layer costs a picture of its size to
/// show); whatever moved lately is drawn anew. A layer is redrawn when its entries are no longer the ones it was
/// drawn with or one of them changed since.
/// </summary>
internal sealed class LayerPlan
{
    /// <summary>The frames an entry must stand still before it goes into a layer: half a second at 60 a second.</summary>
    public const int SettleFrames = 30;

    /// <summary>The fewest pieces a layer that is not the ground is kept for.</summary>
    public const int LeastCommands = 4;

    private readonly List<object>[] _members;
    private readonly long[] _drawnIn;
    private readonly List<PlannedRun> _runs = new(SceneDrawer.RoomedPieces);

    /// <param name="layers">How many layers may be kept at once; 0 draws everything anew every frame.</param>
    public LayerPlan(int layers)
    {
        _members = new List<object>[layers];
        for (var i = 0; i < layers; i++)
            _members[i] = new(SceneDrawer.RoomedPieces);
        _drawnIn = new long[layers];
    }

    public IReadOnlyList<PlannedRun> runs => _runs;

    public void Plan(IReadOnlyList<PlanEntry> entries, long frame)
    {
        _runs.Clear();
        var layer = 0;
        var loose = 0;
        var index = 0;
        while (index < entries.Count)
        {
            var end = index;
            var commands = 0;
            while (end < entries.Count && frame - entries[end].changedIn >= SettleFrames)
                commands += entries[end++].commands;
            if (end > index && layer < _members.Length && (index == 0 || commands >= LeastCommands))
            {
                FlushLoose(index, ref loose);
                _runs.Add(new PlannedRun(index, end - index, layer, Keep(layer, entries, index, end, frame)));
                layer++;
                index = end;
                continue;
            }
            // Still entries not worth a layer are drawn with the moving ones around them.
            loose += Math.Max(1, end - index);
            index += Math.Max(1, end - index);
        }
        FlushLoose(index, ref loose);
        for (; layer < _members.Length; layer++)
            _members[layer].Clear();
    }

    private void FlushLoose(int upTo, ref int loose)
    {
        if (loose > 0)
            _runs.Add(new PlannedRun(upTo - loose, loose, -1, false));
        loose = 0;
    }

    // Whether the layer must be drawn again for these entries; it then remembers them.
    private bool Keep(int layer, IReadOnlyList<PlanEntry> entries, int start, int end, long frame)
    {
        var members = _members[layer];
        var same = members.Count == end - start;
        for (var i = start; same && i < end; i++)
            same = ReferenceEquals(members[i - start], entries[i].owner) && entries[i].changedIn <= _drawnIn[layer];
        if (same)
            return false;
        members.Clear();
        for (var i = start; i < end; i++)
            members.Add(entries[i].owner);
        _drawnIn[layer] = frame;
        return true;
    }
}
