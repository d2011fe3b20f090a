namespace Engine.Desktop;

/// <summary>
/// Grows the runtime's cache of type checks to its full size at the start, off the frame loop's thread. The cache
/// doubles, up to some 100 KB, in whichever thread's check first finds it full, and a collection does not shrink it
/// again; a doubling in the frame loop's thread, at a moment that changes from run to run, made 49 KB in a frame of
/// play (a check of the scene's walk or of the drawing's, by a stack the runtime's events recorded).
/// </summary>
internal static class CastCacheFill
{
    // Checks between these many of the runtime library's types fill the cache several times over.
    private const int Sources = 400;
    private const int Targets = 60;

    /// <summary>Fills the cache on a thread of the pool, from now on.</summary>
    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);

    private static void Fill()
    {
        var types = typeof(object).Assembly.GetExportedTypes().Where(type => !type.IsGenericTypeDefinition).Take(Sources).ToArray();
        foreach (var source in types)
        {
            for (var i = 0; i < Math.Min(Targets, types.Length); i++)
                _ = types[i].IsAssignableFrom(source);
        }
    }
}
