using Engine;

namespace HexPop.Bench;

/// <summary>
/// Brings a loaded game into the steady play the frame benchmarks measure: level 4, so five bubbles stand while
/// others fall and are replaced, with the score out of reach of both defeat and the level target (so play stays the
/// same however long a benchmark runs), a finger resting on the middle cell, and every pool and buffer warm.
/// </summary>
internal static class SteadyPlay
{
    private const int WarmUpFrames = 10_000;

    /// <param name="contexts">The contexts of the loaded game, whose first frame has run already.</param>
    /// <param name="camera">The main camera, through which the finger is placed.</param>
    /// <param name="frame">One frame as the benchmark runs it.</param>
    public static void Enter(Contexts contexts, Camera camera, Action frame)
    {
        var player = contexts.player.playerPlayerEntity!;
        player.guangqia.Value = 4;
        player.fengshu.Value = int.MaxValue;
        player.fengshuCurrent.Value = 1e9f;

        var middle = Hex.ToWorldPosition(new System.Numerics.Vector3(5, 2, 0), Hex.CellRadius).ToEngineVector3();
        Pointer.SetFrame(true, false, camera.WorldToScreenPoint(middle));

        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }
    }
}
