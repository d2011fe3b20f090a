namespace HexPop.Game.Tests.Core;

/// <summary>The phase calls of spy systems, in call order, readable at a glance ("A Initialize; A Execute").</summary>
public sealed class CallLog
{
    private readonly List<string> _calls = [];

    public void Add(string call) => _calls.Add(call);

    public override string ToString() => string.Join("; ", _calls);
}
