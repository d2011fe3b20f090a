/*
 * Checks that two reads of Contexts.sharedInstance give one object, apart from other tests that
 * use process-wide state.
 */
using HexPop.Game.Tests.Core;

namespace HexPop.Game.Tests.Entity;

[Collection(ProcessWideState.Name)]
public sealed class SharedContextsTests
{
    [Fact]
    public void Shared_instance_is_made_once_on_first_access()
    {
        var first = Contexts.sharedInstance;

        Assert.NotNull(first);
        Assert.Same(first, Contexts.sharedInstance);
    }
}
