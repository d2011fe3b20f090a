/*
 * Keeps touches from outliving an unpaused frame, since PressBubbleSystem acts only when exactly
 * one stands; a paused frame skips the cleanup and leaves its touch.
 */
using Ecs;

namespace HexPop;

/// <summary>Removes the frame's touch entities; at the end of a game, every input entity.</summary>
public sealed class InputClearSystem : ICleanupSystem, ITearDownSystem
{
    private readonly Group<InputEntity> _inputGroup;
    private readonly Contexts _contexts;
    private readonly List<InputEntity> _members = [];

    public InputClearSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        // Baofa is matched too, so BaofaBubbleSystem must lower it before cleanup, or the unique
        // input entity would be destroyed with the touches.
        _inputGroup = contexts.input.GetGroup(
            InputMatcher.AnyOf(InputMatcher.InputHeld, InputMatcher.InputReleased, InputMatcher.Baofa));
    }

    public void Cleanup()
    {
        foreach (var entity in _inputGroup.GetEntities(_members))
        {
            entity.Destroy();
        }
    }

    public void TearDown() => _contexts.input.DestroyAllEntities();
}
