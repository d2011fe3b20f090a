namespace Ecs;

/// <summary>Marks a type as a component. Data components hold one field; flag components hold nothing.</summary>
#pragma warning disable CA1040 // a marker interface is the framework's contract for component types
public interface IComponent
{
}
#pragma warning restore CA1040
