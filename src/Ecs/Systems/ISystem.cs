namespace Ecs;

/// <summary>A system of the framework; it takes part in the phases whose interfaces it implements.</summary>
#pragma warning disable CA1040 // the common base of the four phase interfaces
public interface ISystem
{
}
#pragma warning restore CA1040
