/*
 * Samples the pointer once per frame and leaves the result as an entity that PressBubbleSystem
 * reads later in the frame and InputClearSystem removes at cleanup.
 */
using Ecs;
using Engine;

namespace HexPop;

/// <summary>Turns this frame's pointer into a touch entity with the pointer's world position.</summary>
public sealed class InputUpdateSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Contexts _contexts = contexts;

    public void Execute()
    {
        var pointer = OutsideInput.Pointer();
        InputEntity? touch = null;
        if (pointer.held)
        {
            touch = _contexts.input.CreateEntity();
            touch.isInputHeld = true;
        }

        if (pointer.released)
        {
            // A release is marked as held as well, so that PressBubbleSystem matches it. With both
            // pointer flags set two entities are made, but only this later one gets a position, so
            // one touch is counted.
            touch = _contexts.input.CreateEntity();
            touch.isInputReleased = true;
            touch.isInputHeld = true;
        }

        if (touch is not null)
        {
            var camera = Camera.main ?? throw new InvalidOperationException("There is no main camera to read the pointer through.");
            touch.AddMousePosition(camera.ScreenToWorldPoint(pointer.position).ToSystemVector3());
        }
    }
}
