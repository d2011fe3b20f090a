namespace Ecs;

/// <summary>Runs once, in the first frame after it was loaded.</summary>
public interface IInitializeSystem : ISystem
{
    /// <summary>Sets up what the system needs.</summary>
    void Initialize();
}
