namespace Ecs;

/// <summary>Runs every frame, in the execute phase.</summary>
public interface IExecuteSystem : ISystem
{
    /// <summary>Does the frame's work.</summary>
    void Execute();
}
