using Engine;

namespace HexPop;

/// <summary>Sits beside a pooled particle effect and hands the effect's object back to its pool once the effect has
/// run out, so an effect needs no caller to return it.</summary>
public abstract class PooledParticle : Behaviour
{
    private readonly string _poolName;

    protected PooledParticle(string poolName) => _poolName = poolName;

    /// <summary>Runs once per object, not on every reuse; the settings stay with the effect across reuses.</summary>
    public override void Start()
    {
        var effect = sceneObject.Effect();
        effect.looping = false;
        effect.stopAction = ParticleStopAction.Notify;
    }

    public override void OnEffectStopped() => ObjManager.Instance.InputPool(_poolName, sceneObject);
}
