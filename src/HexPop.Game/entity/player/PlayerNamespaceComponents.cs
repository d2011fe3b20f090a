using Ecs;

namespace Player;

/// <summary>Never set by the game; the trigger of the player's destroyed event.</summary>
public sealed class Destoryed : IComponent;

/// <summary>Marks the one player entity.</summary>
[Unique]
public sealed class Player : IComponent;
