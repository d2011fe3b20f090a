/*
 * Checks that Singleton gives one instance per closed type and recovers when a constructor throws.
 * The private managers below exist only for these tests, and the class joins the ProcessWideState
 * collection because their instances outlive a test.
 */
namespace HexPop.Game.Tests.Core;

[Collection(ProcessWideState.Name)]
public class SingletonTests
{
    [Fact]
    public void Instance_is_one_object_per_type()
    {
        Assert.Same(FirstManager.Instance, FirstManager.Instance);
        Assert.NotSame(FirstManager.Instance, (object)SecondManager.Instance);
    }

    [Fact]
    public async Task A_failed_creation_leaves_no_instance_and_frees_the_lock_for_another_thread()
    {
        // Assert.Throws accepts only the exact type, so the constructor's exception has to arrive
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => FailingOnceManager.Instance);

        // A lock kept after the failure would block the other thread until the timeout fails the test.
        var created = await Task.Run(() => FailingOnceManager.Instance).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Same(created, FailingOnceManager.Instance);
        // One failed construction and one on the other thread; the read above reused that second
        // object.
        Assert.Equal(2, FailingOnceManager.constructions);
    }

    private sealed class FirstManager : Singleton<FirstManager>;

    private sealed class SecondManager : Singleton<SecondManager>;

    private sealed class FailingOnceManager : Singleton<FailingOnceManager>
    {
        /// <summary>
        /// Static and not reset, so the failure is spent after one use in the process.
        /// </summary>
        public static int constructions;

        public FailingOnceManager()
        {
            if (Interlocked.Increment(ref constructions) == 1)
            {
                throw new InvalidOperationException("first construction fails");
            }
        }
    }
}
