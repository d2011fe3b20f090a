namespace Engine;

/// <summary>
/// A button: a tap (through the pointer, or <see cref="Press"/>) raises <see cref="pressed"/> while the button accepts
/// touches. While it is switched off, or <see cref="dimmed"/>, the image on its object is drawn dimmed by
/// <see cref="disabledTint"/>, whatever the pointer does; otherwise the image lightens under the pointer and darkens
/// and shrinks a little while held down. A handler that throws is logged as one line and ends that press.
/// </summary>
public sealed class Button : TouchWidget
{
    /// <summary>Raised on every accepted press, on the frame loop's thread.</summary>
    public event Action? pressed;

    /// <summary>
    /// The tint laid over the image on the button's object while <see cref="TouchWidget.interactable"/> is off; a
    /// half grey when created, so a switched-off button reads as one.
    /// </summary>
    public Color disabledTint { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Whether the button looks switched off while it still takes presses: for a button that cannot do its work
    /// yet, whose press can only say why; false when created.
    /// </summary>
    public bool dimmed { get; set; }

    /// <summary>How much smaller the image on the button's object is drawn while the button is held down.</summary>
    public const float HeldDownScale = 0.96f;

    /// <summary>The tint laid over the image while the pointer is over the button: a little lighter.</summary>
    public static readonly Color hoverTint = new(1.12f, 1.12f, 1.12f, 1f);

    /// <summary>The tint laid over the image while the button is held down: a little darker.</summary>
    public static readonly Color heldDownTint = new(0.84f, 0.84f, 0.84f, 1f);

    /// <summary>Whether a press does anything: some handler listens. A button that only keeps touches from what lies
    /// under it (an overlay's blocker) has none, and neither lights up nor presses in.</summary>
    public bool hasPressHandlers => pressed is not null;

    /// <summary>Presses the button as a tap would; returns whether the press was accepted.</summary>
    public bool Press() => Tap();

    /// <summary>
    /// The tint this button lays over the image on its object now: dimmed while switched off or dimmed (whatever the
    /// pointer does), darker while held down, lighter under the pointer, else white.
    /// </summary>
    internal Color imageTint =>
        !interactable || dimmed ? disabledTint
        : !hasPressHandlers ? Color.white
        : isHeldDown ? heldDownTint
        : isHovered ? hoverTint
        : Color.white;

    /// <summary>The share of its rectangle the image on this button's object is drawn at now.</summary>
    internal float imageScale => isHeldDown && interactable && !dimmed && hasPressHandlers ? HeldDownScale : 1f;

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        base.ApplySettings(settings);
        disabledTint = settings.GetColor("disabledTint", disabledTint);
    }

    private protected override void OnTapped()
    {
        try
        {
            pressed?.Invoke();
        }
#pragma warning disable CA1031 // a failing press handler must not end the frame loop; it is logged instead
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, $"press of '{sceneObject}'");
        }
    }
}
