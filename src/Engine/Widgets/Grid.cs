namespace Engine;

/// <summary>
/// Arranges the active children of its object in cells of <see cref="cellSize"/>, row by row from the top left of
/// its rectangle, <see cref="columns"/> to a row, <see cref="spacing"/> apart, after the padding. Every child is
/// given the cell's size. The layout is applied at the end of every frame, or at once by <see cref="Arrange"/>.
/// </summary>
public sealed class Grid : Component, IFrameEndComponent
{
    private int _columns = 1;

    /// <summary>The size of one cell.</summary>
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>The gaps between cells, across and down.</summary>
    public Vector2 spacing { get; set; }

    /// <summary>The gap between the left edge and the first column.</summary>
    public float paddingLeft { get; set; }

    /// <summary>The gap between the top edge and the first row.</summary>
    public float paddingTop { get; set; }

    /// <summary>Cells per row, at least 1.</summary>
    public int columns
    {
        get => _columns;
        set => _columns = Math.Max(1, value);
    }

    /// <summary>Places and sizes the active children now.</summary>
    public void Arrange()
    {
        var owner = sceneObject;
        var left = (-owner.size.x / 2f) + paddingLeft;
        var top = (owner.size.y / 2f) - paddingTop;
        var index = 0;
        foreach (var child in owner.childList)
        {
            if (!child.activeSelf)
                continue;
            var column = index % _columns;
            var row = index / _columns;
            child.size = cellSize;
            child.localPosition = new Vector3(
                left + (column * (cellSize.x + spacing.x)) + (cellSize.x / 2f),
                top - (row * (cellSize.y + spacing.y)) - (cellSize.y / 2f),
                child.localPosition.z);
            index++;
        }
    }

    void IFrameEndComponent.EndFrame(float deltaSeconds) => Arrange();

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        cellSize = settings.GetVector2("cellSize", cellSize);
        spacing = settings.GetVector2("spacing", spacing);
        paddingLeft = settings.GetFloat("paddingLeft", paddingLeft);
        paddingTop = settings.GetFloat("paddingTop", paddingTop);
        columns = settings.GetInt("columns", columns);
    }
}
