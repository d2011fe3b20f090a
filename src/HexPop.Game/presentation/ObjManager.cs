using Engine;

namespace HexPop;

/// <summary>The pools of the board's views and effects, by name; the name also picks the template,
/// "Prefabs/Views/" + name. Pooled objects are switched off when handed back and never destroyed.</summary>
public class ObjManager : Singleton<ObjManager>
{
    private const string TemplateFolder = "Prefabs/Views/";

    /// <summary>A pool is added on the first request for its name and never removed.</summary>
    public readonly Dictionary<string, SubPool> PoolDic = new(StringComparer.Ordinal);

    /// <summary>An object of the named pool, switched on, with whatever placement and looks it was handed back
    /// with.</summary>
    public SceneObject OutPool(string name) => PoolOf(name).OutPool();

    /// <summary>Fills the pool <paramref name="name"/> up to <paramref name="count"/> objects as a game is loaded,
    /// so that the most of them a game can show at once are made before it is played; gives the pool's objects.</summary>
    public IReadOnlyList<SceneObject> Reserve(string name, int count)
    {
        var pool = PoolOf(name);
        pool.Reserve(count);
        return pool.subPool;
    }

    /// <summary>The path of the template the pool <paramref name="name"/> makes its objects from.</summary>
    public static string TemplateOf(string name) => TemplateFolder + name;

    private SubPool PoolOf(string name)
    {
        if (!PoolDic.TryGetValue(name, out var pool))
        {
            // The effect templates name their behaviours; a template can only make registered types.
            ComponentTypes.Register<DestoryPartical>();
            ComponentTypes.Register<UpPartical>();
            pool = new SubPool(Resources.Load<Template>(TemplateOf(name)));
            PoolDic.Add(name, pool);
        }

        return pool;
    }

    /// <summary>Hands <paramref name="go"/> back to the pool it was taken from.</summary>
    public void InputPool(string objName, SceneObject go)
    {
        if (!PoolDic.TryGetValue(objName, out var pool))
        {
            throw new InvalidOperationException($"There is no pool named '{objName}' to hand '{go}' back to.");
        }

        pool.InputPool(go);
    }

    /// <summary>Switches off every object of every pool.</summary>
    public void InputAllObject()
    {
        // The dictionary's own walk: its values' view is made at the first ask, at the end of the first game.
        foreach (var (_, pool) in PoolDic)
        {
            pool.InputAllObject();
        }
    }
}
