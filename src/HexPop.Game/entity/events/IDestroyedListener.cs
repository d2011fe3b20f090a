/// <summary>Told when the game entity received <see cref="global::Destroyed"/>.</summary>
public interface IDestroyedListener
{
    void OnDestroyed(GameEntity entity);
}
