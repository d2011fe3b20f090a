using Ecs;

/// <summary>Board bubbles and cell markers. The order of the list is the order of the component indices.</summary>
[ContextComponents(
    typeof(Bubble),
    typeof(BubblePre),
    typeof(CreatedDone),
    typeof(Creating),
    typeof(CreatingMax),
    typeof(CreatingSpeed),
    typeof(CurrentWaiting),
    typeof(Destroyed),
    typeof(DestroyedListenerComponent),
    typeof(Falling),
    typeof(MaxWaiting),
    typeof(Position),
    typeof(View),
    typeof(WaitingDone),
    typeof(WaitingSpeed))]
public sealed partial class GameContext;
