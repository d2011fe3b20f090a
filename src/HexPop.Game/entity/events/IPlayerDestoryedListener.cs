/// <summary>Told when the player entity received <see cref="Player.Destoryed"/>.</summary>
public interface IPlayerDestoryedListener
{
    void OnPlayerDestoryed(PlayerEntity entity);
}
