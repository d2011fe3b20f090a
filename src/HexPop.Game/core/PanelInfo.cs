namespace HexPop;

/// <summary>Describes one screen: the resource path of its template and the name its scene object gets.</summary>
public sealed class PanelInfo
{
    public PanelInfo(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
    }

    public string Path { get; }

    public string Name { get; }
}
