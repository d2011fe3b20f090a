using System.Net;

namespace HexPop.Load;

/// <summary>One kind of request that a number of clients send, each as soon as its last one was answered.</summary>
/// <param name="Name">The name its report goes by.</param>
/// <param name="Request">The next request of the client with this number, as it goes on the wire.</param>
/// <param name="Expected">The status of an answer that counts; any other counts as an error.</param>
internal sealed record LoadPhase(string Name, Func<int, byte[]> Request, HttpStatusCode Expected);
