namespace Engine;

/// <summary>What <see cref="KeptFile.Read{T}"/> found.</summary>
/// <param name="value">The parsed contents, or null when nothing sound was read.</param>
/// <param name="source">Where they came from.</param>
/// <param name="damage">Why the file was found damaged, or null when it was not.</param>
/// <param name="movedAside">Where the damaged file now is, or null when it was not damaged or could not be moved.</param>
public sealed record KeptFileRead<T>(T? value, KeptFileSource source, string? damage, string? movedAside)
    where T : class;
