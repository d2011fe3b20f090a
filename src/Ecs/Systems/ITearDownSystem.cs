namespace Ecs;

/// <summary>Runs once when the system is unloaded.</summary>
public interface ITearDownSystem : ISystem
{
    /// <summary>Destroys what the system made.</summary>
    void TearDown();
}
