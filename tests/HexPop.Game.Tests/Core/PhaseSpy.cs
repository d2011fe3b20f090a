using Ecs;

namespace HexPop.Game.Tests.Core;

/// <summary>A system of all four phases that logs its calls; a phase can be made to fail a number of times.</summary>
internal sealed class PhaseSpy(string name, CallLog log) : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    private readonly Dictionary<string, int> _failuresLeft = [];

    public Action? OnExecute { get; set; }

    public PhaseSpy FailingOnce(string phase)
    {
        _failuresLeft[phase] = 1;
        return this;
    }

    public void Initialize() => Record(nameof(Initialize));

    public void Execute()
    {
        OnExecute?.Invoke();
        Record(nameof(Execute));
    }

    public void Cleanup() => Record(nameof(Cleanup));

    public void TearDown() => Record(nameof(TearDown));

    private void Record(string phase)
    {
        if (_failuresLeft.TryGetValue(phase, out var left) && left > 0)
        {
            _failuresLeft[phase] = left - 1;
            log.Add($"{name} {phase} failed");
            throw new InvalidOperationException($"{name} {phase}");
        }

        log.Add($"{name} {phase}");
    }
}
