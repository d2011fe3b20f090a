namespace Engine;

/// <summary>One text's characters to make ready, between two scales of its object in the world (see <see cref="TextAhead"/>).</summary>
public sealed record TextAheadRequest(Text text, string characters, float smallestScale, float largestScale);
