/// <summary>Told when the input entity received <see cref="global::Pause"/>.</summary>
public interface IPauseListener
{
    void OnPause(InputEntity entity);
}
