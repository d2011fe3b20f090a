using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// This frame's paint commands and the last frame's, and for each owner of commands (a component) the frame its
/// commands last differed from the frame before. An owner seen for the first time has changed; an owner not seen
/// in a frame is forgotten.
/// </summary>
internal sealed class PaintHistory(PaintList current, PaintList previous)
{
    private readonly Dictionary<object, Track> _tracks = new(SceneDrawer.RoomedPieces, ReferenceEqualityComparer.Instance);
    private PaintList _previous = previous;

    /// <summary>The number of the frame being written, counted from 1.</summary>
    public long frame { get; private set; } = 1;

    /// <summary>The list this frame's commands are written into.</summary>
    public PaintList current { get; private set; } = current;

    /// <summary>
    /// Notes that the commands <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> of
    /// this frame are <paramref name="owner"/>'s, and returns the frame they last changed in.
    /// </summary>
    public long Observe(object owner, int start, int count)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, owner, out var known);
        if (!known || !Same(track.start, track.count, start, count))
            track.changedIn = frame;
        track.start = start;
        track.count = count;
        track.seenIn = frame;
        return track.changedIn;
    }

    /// <summary>Forgets the owners this frame did not show and starts the next frame with an empty list.</summary>
    public void NextFrame()
    {
        foreach (var (owner, track) in _tracks)
        {
            if (track.seenIn != frame)
                _tracks.Remove(owner);
        }
        (_previous, current) = (current, _previous);
        current.Clear();
        frame++;
    }

    private bool Same(int lastStart, int lastCount, int start, int count)
    {
        if (lastCount != count)
            return false;
        for (var i = 0; i < count; i++)
        {
            if (!_previous[lastStart + i].Equals(current[start + i]))
                return false;
        }
        return true;
    }

    private struct Track
    {
        public int start;
        public int count;
        public long changedIn;
        public long seenIn;
    }
}
