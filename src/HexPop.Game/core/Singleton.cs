using System.Reflection;
using System.Runtime.ExceptionServices;

namespace HexPop;

/// <summary>The one process-wide instance of a manager type, created on first use and kept until the process ends.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static readonly Lock threadLockObj = new();
    private static volatile T? instance;

    protected Singleton()
    {
    }

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                lock (threadLockObj)
                {
                    instance ??= Create();
                }
            }

            return instance;
        }
    }

    // The constraint's constructor call wraps a failure; callers see the manager's own exception instead.
    private static T Create()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } cause)
        {
            ExceptionDispatchInfo.Throw(cause);
            throw;
        }
    }
}
