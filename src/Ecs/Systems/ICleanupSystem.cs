namespace Ecs;

/// <summary>Runs every frame after all execute systems.</summary>
public interface ICleanupSystem : ISystem
{
    /// <summary>Removes what the frame is done with.</summary>
    void Cleanup();
}
