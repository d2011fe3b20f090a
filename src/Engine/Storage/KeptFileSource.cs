namespace Engine;

/// <summary>Where the contents of a <see cref="KeptFile"/> read came from.</summary>
public enum KeptFileSource
{
    /// <summary>There is no file yet: nothing was read.</summary>
    Missing,

    /// <summary>The file itself, which was sound.</summary>
    File,

    /// <summary>The file was damaged and moved aside; the last good copy was read and put back in its place.</summary>
    LastGoodCopy,

    /// <summary>The file was damaged and moved aside, and no sound copy exists: nothing was read.</summary>
    Nothing,
}
