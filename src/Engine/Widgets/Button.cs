namespace Engine;

/// <summary>
/// A button: a tap (through the pointer, or <see cref="Press"/>) raises <see cref="pressed"/> while the button accepts
/// touches. While it is switched off, or <see cref="dimmed"/>, the image on its object is drawn dimmed by
/// <see cref="disabledTint"/>. A handler that throws is logged as one line and ends that press.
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

    /// <summary>Presses the button as a tap would; returns whether the press was accepted.</summary>
    public bool Press() => Tap();

    /// <summary>The tint this button lays over the image on its object now: white while it is switched on and bright.</summary>
    internal Color imageTint => interactable && !dimmed ? Color.white : disabledTint;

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
