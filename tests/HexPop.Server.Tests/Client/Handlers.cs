using HexPop.Platform.Backend;

namespace HexPop.Server.Tests.Client;

/// <summary>The two handlers of one backend call, recording which ran and how often.</summary>
internal sealed class Handlers<T>
{
    public List<T> Results { get; } = [];

    public List<BackendError> Errors { get; } = [];

    public int Count => Results.Count + Errors.Count;

    public void OnResult(T result) => Results.Add(result);

    public void OnError(BackendError error) => Errors.Add(error);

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
