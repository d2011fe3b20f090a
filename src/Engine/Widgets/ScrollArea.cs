namespace Engine;

/// <summary>
/// A column of lines taller than its rectangle: its children stand from the top down, <see cref="spacing"/> apart,
/// moved up by <see cref="offset"/>; a child that does not lie wholly inside the rectangle is switched off, so nothing
/// is drawn past its edges. The wheel over the rectangle and a drag that began on it move the lines. Applied at the
/// end of every frame, or at once by <see cref="Arrange"/>.
/// </summary>
public sealed class ScrollArea : Component, IFrameEndComponent
{
    /// <summary>How far one notch of the wheel moves the lines, in the object's units.</summary>
    public const float NotchDistance = 60f;

    private float _offset;
    private bool _dragging;
    private float _dragFrom;

    /// <summary>The gap between two lines.</summary>
    public float spacing { get; set; }

    /// <summary>The height of all lines with their gaps.</summary>
    public float contentHeight
    {
        get
        {
            var height = 0f;
            foreach (var child in sceneObject.childList)
                height += (child.size.y * child.localScale.y) + spacing;
            return Math.Max(0f, height - spacing);
        }
    }

    /// <summary>How far the content can move: its height past the rectangle's, or 0 when it fits.</summary>
    public float maxOffset => Math.Max(0f, contentHeight - sceneObject.size.y);

    /// <summary>How far the lines are moved up, from 0 (the first line at the top) to <see cref="maxOffset"/>.</summary>
    public float offset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, 0f, maxOffset);
    }

    /// <summary>Places the lines now and switches off those that do not lie wholly inside.</summary>
    public void Arrange()
    {
        var owner = sceneObject;
        var top = owner.size.y / 2f;
        var y = top + _offset;
        foreach (var child in owner.childList)
        {
            var height = child.size.y * child.localScale.y;
            child.localPosition = new Vector3(0f, y - (height / 2f), child.localPosition.z);
            child.SetActive(y <= top + 0.5f && y - height >= -top - 0.5f);
            y -= height + spacing;
        }
    }

    void IFrameEndComponent.EndFrame(float deltaSeconds)
    {
        Follow();
        Arrange();
    }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        spacing = settings.GetFloat("spacing", spacing);
    }

    private void Follow()
    {
        var point = Pointer.position;
        var over = Contains(point);
        if (over && Pointer.scrollDelta != 0f)
            offset -= Pointer.scrollDelta * NotchDistance;
        if (!Pointer.GetButton(0))
        {
            _dragging = false;
            return;
        }
        if (!_dragging)
        {
            _dragging = over;
            _dragFrom = point.y;
            return;
        }
        offset += point.y - _dragFrom;
        _dragFrom = point.y;
    }

    private bool Contains(Vector3 point)
    {
        var centre = sceneObject.position;
        var scale = sceneObject.lossyScale;
        return MathF.Abs(point.x - centre.x) <= sceneObject.size.x * MathF.Abs(scale.x) / 2f
            && MathF.Abs(point.y - centre.y) <= sceneObject.size.y * MathF.Abs(scale.y) / 2f;
    }
}
