/*
 * Reads each frame into one reused object, lets the callback change it, writes it to new streams
 * and packs those under the old header; listing the frames is a rewrite whose result is thrown
 * away.
 */
namespace HexPop.Replay.Tests.Support;

/// <summary>Rewrites a replay frame by frame, so that a test can change what one frame recorded.</summary>
internal static class ReplayEditor
{
    public static byte[] Rewrite(byte[] replay, Action<int, ReplayFrame> edit)
    {
        var (header, frames) = ReplayFormat.Open(replay);
        var streams = new ReplayStreams();
        var writer = new ReplayFrameWriter(streams);
        var frame = new ReplayFrame();
        while (!frames.AtEnd)
        {
            frames.Read(frame);
            // The number passed is the count after this read, so it starts at 1.
            edit(frames.FramesRead, frame);
            writer.Write(frame);
        }

        return ReplayFormat.Pack(header, streams, writer.Frames);
    }

    public static List<(int Number, ReplayFrame Frame)> Frames(byte[] replay)
    {
        var list = new List<(int, ReplayFrame)>();
        // Without the copy, each entry would be the same object, holding the last frame.
        Rewrite(replay, (number, frame) => list.Add((number, Copy(frame))));
        return list;
    }

    private static ReplayFrame Copy(ReplayFrame frame)
    {
        var copy = new ReplayFrame
        {
            frameTime = frame.frameTime,
            pointerRead = frame.pointerRead,
            held = frame.held,
            released = frame.released,
            x = frame.x,
            y = frame.y,
            flagsChanged = frame.flagsChanged,
            flags = frame.flags,
        };
        // Copies the values, since the reader refills the original list.
        copy.reads.AddRange(frame.reads);
        return copy;
    }
}
