/*
 * Collects what a backend call answers, through OnResult and OnError passed as its two handlers.
 * Result and Error then demand exactly one answer of the expected kind and none of the other, so a
 * duplicate or mixed answer fails the test.
 */
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>Records which handler of one call ran, how often, and on which thread.</summary>
internal sealed class Answers<T>
{
    public List<T> Results { get; } = [];

    public List<BackendError> Errors { get; } = [];

    public List<int> Threads { get; } = [];

    /// <summary>
    /// Counts both kinds of answer, so zero means that neither handler has run.
    /// </summary>
    public int Count => Results.Count + Errors.Count;

    public void OnResult(T result)
    {
        Results.Add(result);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void OnError(BackendError error)
    {
        Errors.Add(error);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public T Result()
    {
        Assert.Empty(Errors);
        return Assert.Single(Results);
    }

    public BackendError Error()
    {
        Assert.Empty(Results);
        return Assert.Single(Errors);
    }
}
