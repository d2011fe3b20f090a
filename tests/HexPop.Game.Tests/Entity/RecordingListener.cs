namespace HexPop.Game.Tests.Entity;

/// <summary>A listener of every kind that writes each call to a shared log and may act while being told.</summary>
internal sealed class RecordingListener(string name, List<string> log)
    : IDestroyedListener, IPauseListener, IPauseRemovedListener, IPlayerDestoryedListener
{
    public Action? WhenTold { get; set; }

    public void OnDestroyed(GameEntity entity) => Record("destroyed", entity);

    public void OnPause(InputEntity entity) => Record("pause", entity);

    public void OnPauseRemoved(InputEntity entity) => Record("pause removed", entity);

    public void OnPlayerDestoryed(PlayerEntity entity) => Record("player destoryed", entity);

    private void Record(string change, Ecs.Entity entity)
    {
        log.Add($"{name}: {change} {entity.contextInfo.name}_{entity.creationIndex}");
        WhenTold?.Invoke();
    }
}
