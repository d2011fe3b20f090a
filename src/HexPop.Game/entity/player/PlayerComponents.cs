using Ecs;

/// <summary>Charge needed for a burst.</summary>
public sealed class ExploreChongneng : IComponent
{
    public float Value;
}

/// <summary>Charge collected.</summary>
public sealed class ExploreChongnengCurrent : IComponent
{
    public int Value;
}

/// <summary>Score target of the current level.</summary>
public sealed class Fengshu : IComponent
{
    public int Value;
}

/// <summary>Current score.</summary>
public sealed class FengshuCurrent : IComponent
{
    public float Value;
}

/// <summary>Current level.</summary>
public sealed class Guangqia : IComponent
{
    public int Value;
}

/// <summary>Listeners of <see cref="Player.Destoryed"/> being added.</summary>
public sealed class PlayerDestoryedListenerComponent : IComponent
{
    public List<IPlayerDestoryedListener> value = null!;
}
