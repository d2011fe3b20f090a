/// <summary>Told when <see cref="global::Pause"/> was removed from the input entity.</summary>
public interface IPauseRemovedListener
{
    void OnPauseRemoved(InputEntity entity);
}
