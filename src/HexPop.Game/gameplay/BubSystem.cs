namespace HexPop;

/// <summary>
/// The game's rules, in the order they run within each phase of a frame: touches are read first; bubbles are
/// spawned, grown, aged and dropped; touches and the burst destroy bubbles; the score is settled last; the cleanup
/// then removes the frame's destroyed bubbles and touches.
/// </summary>
public sealed class BubSystem : PausableFeature
{
    public BubSystem(Contexts contexts)
        : base(contexts)
    {
        Add(new InputSystem(contexts));
        Add(new InputUpdateSystem(contexts));
        Add(new PlayerSystem(contexts));
        Add(new BGSystem(contexts));
        Add(new BoundsSystem(contexts));
        Add(new BubblePreSystem(contexts));
        Add(new BubbleCreateSystem(contexts));
        Add(new BubbleCreatingSystem(contexts));
        Add(new BubbleWaitingCreateSystem(contexts));
        Add(new BubbleWaitingSystem(contexts));
        Add(new BubbleFallSystem(contexts));
        Add(new PressBubbleSystem(contexts));
        Add(new BaofaBubbleSystem(contexts));
        Add(new PlayerUpdateSystem(contexts));
        Add(new PlayerClearSystem(contexts));
        Add(new BGClearSystem(contexts));
        Add(new BoundsClearSystem(contexts));
        Add(new GameClearSystem(contexts));
        Add(new InputClearSystem(contexts));
    }
}
