using Ecs;

namespace HexPop;

/// <summary>Creates the unique input entity, which carries the burst request and the pause.</summary>
public sealed class InputSystem(Contexts contexts) : IInitializeSystem
{
    private readonly Contexts _contexts = contexts;

    public void Initialize() => _contexts.input.isInputSin = true;
}
