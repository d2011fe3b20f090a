using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// The mouse's left button as the finger: its state read once a frame and given to the engine's pointer. A release
/// counts when the button was seen held before, or when the window system reported one since the last frame, so a
/// click over within one frame still reaches the pointer as a release. The wheel's turn since the last frame goes with it.
/// </summary>
internal sealed class MousePointer
{
    // The window system counts the wheel in steps of 120 per notch, added up since the start.
    private const float WheelStepsPerNotch = 120f;

    private bool _wasHeld;
    private int? _wheel;

    public void Update(Letterbox box)
    {
        var mouse = Mouse.GetState();
        var held = mouse.LeftButton == ButtonState.Pressed;
        var released = ButtonReleases.Take() > 0 || (_wasHeld && !held);
        Pointer.SetFrame(held, released, box.ToCanvas(mouse.Position));
        Pointer.SetScroll((mouse.ScrollWheelValue - (_wheel ?? mouse.ScrollWheelValue)) / WheelStepsPerNotch);
        _wheel = mouse.ScrollWheelValue;
        _wasHeld = held;
    }
}
