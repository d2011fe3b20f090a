namespace HexPop;

/// <summary>
/// The presentation: loaded after the simulation, so in every phase it reads what the rules wrote earlier in the
/// same frame and drives the scene from it.
/// </summary>
public sealed class BubViewSystem : PausableFeature
{
    public BubViewSystem(Contexts contexts)
        : base(contexts)
    {
        Add(new CameraInitSystem());
        Add(new BGViewCreateSystem(contexts));
        Add(new BoundsViewCreateSystem(contexts));
        Add(new BubbleViewCreateSystem(contexts));
        Add(new BubbleViewCreatingSystem(contexts));
        Add(new PlayerViewUpdateSystem(contexts));
        Add(new BubbleViewUpdateSystem(contexts));
        Add(new BubbleViewCreatedDoneSystem(contexts));
        Add(new BubbleViewWaitingSystem(contexts));
        Add(new GameViewDestroySystem(contexts));
    }
}
