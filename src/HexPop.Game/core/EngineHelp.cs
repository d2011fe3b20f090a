namespace HexPop;

/// <summary>Copies positions between the vectors that components hold and the engine's own vector.</summary>
public static class EngineHelp
{
    public static Engine.Vector3 ToEngineVector3(this System.Numerics.Vector3 position) =>
        new(position.X, position.Y, position.Z);

    public static System.Numerics.Vector3 ToSystemVector3(this Engine.Vector3 position) =>
        new(position.x, position.y, position.z);
}
