namespace Engine;

/// <summary>
/// A button: a tap (through the pointer, or <see cref="Press"/>) raises <see cref="pressed"/> while the button accepts
/// touches. A handler that throws is logged as one line and ends that press.
/// </summary>
public sealed class Button : TouchWidget
{
    /// <summary>Raised on every accepted press, on the frame loop's thread.</summary>
    public event Action? pressed;

    /// <summary>Presses the button as a tap would; returns whether the press was accepted.</summary>
    public bool Press() => Tap();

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
