using System.Globalization;

namespace Ecs.Tests.Fixture;

/// <summary>A data component; prints its value so that event logs read "added Score 4".</summary>
public sealed class ScoreComponent : IComponent
{
    public int Value;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A second data component.</summary>
public sealed class LabelComponent : IComponent
{
    public string Value = "";

    public override string ToString() => Value;
}

/// <summary>A flag component.</summary>
public sealed class MarkedComponent : IComponent
{
    public override string ToString() => "";
}
