namespace Engine;

/// <summary>A widget the pointer can tap: a button or an input field.</summary>
public abstract class TouchWidget : Component
{
    /// <summary>The widget under the pointer this frame that accepts touches, or null; the host shows its pointer by it.</summary>
    public static TouchWidget? hovered => PointerRouter.hovered;

    /// <summary>Whether the pointer is over this widget this frame and the widget accepts touches.</summary>
    public bool isHovered => PointerRouter.hovered == this;

    /// <summary>Whether a press began on this widget, lasts and is still over it: letting go now would tap it.</summary>
    public bool isHeldDown => PointerRouter.pressedOn == this && isHovered && Pointer.GetButton(0);

    /// <summary>Whether the widget itself is switched on for touches; true when created.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>
    /// Whether a tap reaches the widget now: it is enabled and interactable, its object is active in the tree, and
    /// no interaction switch on the object or an ancestor is off.
    /// </summary>
    public bool acceptsTouches => interactable && isActiveAndEnabled && InteractionSwitch.AllowsTouches(sceneObject);

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        interactable = settings.GetBool("interactable", interactable);
    }

    /// <summary>What a tap on the widget does; called only when it accepts touches.</summary>
    private protected abstract void OnTapped();

    internal bool Tap()
    {
        if (!acceptsTouches)
            return false;
        OnTapped();
        return true;
    }
}
