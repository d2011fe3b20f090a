using Ecs;

namespace HexPop;

/// <summary>
/// The <see cref="Pause"/> flag of the unique input entity, set at defeat: while it stands, every execute and
/// cleanup step of a game does nothing (<see cref="PausableFeature"/>). It keeps the group it reads, because the
/// context's unique accessor looks the group up anew at every read.
/// </summary>
public sealed class PauseFlag
{
    private readonly Group<InputEntity> _inputSin;

    public PauseFlag(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _inputSin = contexts.input.GetGroup(InputMatcher.InputSin);
    }

    public bool isSet => _inputSin.GetSingleEntity()!.HasComponent(InputComponentsLookup.Pause);
}
