namespace Engine;

/// <summary>
/// Arranges the active children of its object from the top of its rectangle downwards, each centred across,
/// <see cref="spacing"/> apart, after a gap of <see cref="paddingTop"/>. A child takes its own height (its size
/// times its local scale). The layout is applied at the end of every frame, or at once by <see cref="Arrange"/>.
/// </summary>
public sealed class VerticalList : Component, IFrameEndComponent
{
    /// <summary>The gap between two children.</summary>
    public float spacing { get; set; }

    /// <summary>The gap between the top edge and the first child.</summary>
    public float paddingTop { get; set; }

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        var owner = sceneObject;
        var y = (owner.size.y / 2f) - paddingTop;
        foreach (var child in owner.childList)
        {
            if (!child.activeSelf)
                continue;
            var height = child.size.y * child.localScale.y;
            child.localPosition = new Vector3(0f, y - (height / 2f), child.localPosition.z);
            y -= height + spacing;
        }
    }

    void IFrameEndComponent.EndFrame(float deltaSeconds) => Arrange();

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        spacing = settings.GetFloat("spacing", spacing);
        paddingTop = settings.GetFloat("paddingTop", paddingTop);
    }
}
