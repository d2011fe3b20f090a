using Ecs;

/// <summary>The unique input entity and the per-frame touch entities. The list's order is the index order.</summary>
[ContextComponents(
    typeof(Baofa),
    typeof(InputHeld),
    typeof(InputReleased),
    typeof(InputSin),
    typeof(MousePosition),
    typeof(Pause),
    typeof(PauseListenerComponent),
    typeof(PauseRemovedListenerComponent))]
public sealed partial class InputContext;
