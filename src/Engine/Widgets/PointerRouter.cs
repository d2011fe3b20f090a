namespace Engine;

/// <summary>
/// Turns the pointer's frames into taps on widgets: a tap is a press and release over the same widget that
/// accepts touches (or a release alone, when press and release fell between two frames). A press that is not on
/// the edited input field ends its edit.
/// </summary>
internal static class PointerRouter
{
    private static readonly List<SceneObject> _objects = new(Scene.RoomedObjects);
    private static bool _wasHeld;
    private static TouchWidget? _pressedOn;

    /// <summary>The widget under the pointer this frame that accepts touches, or null.</summary>
    public static TouchWidget? hovered { get; private set; }

    /// <summary>The widget a press that still lasts began on, or null.</summary>
    public static TouchWidget? pressedOn => _pressedOn;

    public static void Route()
    {
        var held = Pointer.GetButton(0);
        var released = Pointer.GetButtonUp(0);
        hovered = WidgetAt(Pointer.position);
        if (held && !_wasHeld)
            BeginPress();
        if (released)
        {
            var target = WidgetAt(Pointer.position);
            if (!_wasHeld && !held)
                EndEditUnless(target);
            if (target is not null && (target == _pressedOn || !_wasHeld))
                target.Tap();
            _pressedOn = null;
        }
        _wasHeld = held;
    }

    /// <summary>
    /// The topmost widget accepting touches whose rectangle holds <paramref name="canvasPoint"/> (canvas pixels):
    /// canvases by sort order, then the scene order, later ones on top.
    /// </summary>
    public static TouchWidget? WidgetAt(Vector3 canvasPoint)
    {
        TouchWidget? top = null;
        var topOrder = int.MinValue;
        Scene.GetObjects(_objects);
        foreach (var sceneObject in _objects)
        {
            var canvas = sceneObject.canvas;
            if (canvas is null || canvas.sortOrder < topOrder || !Contains(sceneObject, canvasPoint))
                continue;
            // The list itself, not its read-only face, whose enumerator would be made anew for every object hit.
            foreach (var component in sceneObject.componentList)
            {
                if (component is TouchWidget widget && widget.acceptsTouches)
                {
                    top = widget;
                    topOrder = canvas.sortOrder;
                }
            }
        }
        _objects.Clear();
        return top;
    }

    public static void Reset()
    {
        _wasHeld = false;
        _pressedOn = null;
        hovered = null;
    }

    private static void BeginPress()
    {
        _pressedOn = WidgetAt(Pointer.position);
        EndEditUnless(_pressedOn);
    }

    private static void EndEditUnless(TouchWidget? target)
    {
        if (InputField.focused is { } editing && editing != target)
            editing.EndEdit();
    }

    private static bool Contains(SceneObject sceneObject, Vector3 point)
    {
        var centre = sceneObject.position;
        var scale = sceneObject.lossyScale;
        var halfWidth = MathF.Abs(sceneObject.size.x * scale.x) / 2f;
        var halfHeight = MathF.Abs(sceneObject.size.y * scale.y) / 2f;
        return MathF.Abs(point.x - centre.x) <= halfWidth && MathF.Abs(point.y - centre.y) <= halfHeight;
    }
}
