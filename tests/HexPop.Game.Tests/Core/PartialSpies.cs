/*
 * Two spy systems that each implement only some of the phase interfaces and write "name Phase"
 * lines to a CallLog.
 */
using Ecs;

namespace HexPop.Game.Tests.Core;

internal sealed class ExecuteOnlySpy(string name, CallLog log) : IExecuteSystem
{
    public void Execute() => log.Add($"{name} Execute");
}

internal sealed class CleanupTearDownSpy(string name, CallLog log) : ICleanupSystem, ITearDownSystem
{
    public void Cleanup() => log.Add($"{name} Cleanup");

    public void TearDown() => log.Add($"{name} TearDown");
}
