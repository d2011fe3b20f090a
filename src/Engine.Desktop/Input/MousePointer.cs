using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// The mouse's left button as the finger: its state read once a frame and given to the engine's pointer. A release
/// counts when the button was seen held before, or when the window system reported one since the last frame, so a
/// click over within one frame still reaches the pointer as a release; each release counts once. The wheel's turn
/// since the last frame goes with it.
/// </summary>
internal sealed class MousePointer
{
    // The window system counts the wheel in steps of 120 per notch, added up since the start.
    private const float WheelStepsPerNotch = 120f;

    private readonly ReleaseCount _releases = new();
    private int? _wheel;

    public void Update(Letterbox box)
    {
        var mouse = Mouse.GetState();
        var held = mouse.LeftButton == ButtonState.Pressed;
        Pointer.SetFrame(held, _releases.Released(held, ButtonReleases.Take()), box.ToCanvas(mouse.Position));
        Pointer.SetScroll((mouse.ScrollWheelValue - (_wheel ?? mouse.ScrollWheelValue)) / WheelStepsPerNotch);
        _wheel = mouse.ScrollWheelValue;
    }
}
