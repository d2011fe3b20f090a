using Engine;

namespace HexPop;

/// <summary>One pool: every object it ever made, in the order of making. An object is free while its own active flag
/// is off; the pool keeps no other record.</summary>
public class SubPool
{
    /// <summary>In use or free, in the order of creation.</summary>
    public readonly List<SceneObject> subPool = [];

    /// <summary>What new objects are made from; null when the pool's name loaded no template.</summary>
    public readonly Template? template;

    public SubPool(Template? template) => this.template = template;

    /// <summary>The last free object of the list, or else a new one at the top level of the scene; switched on and
    /// otherwise as it was.</summary>
    public SceneObject OutPool()
    {
        SceneObject? chosen = null;
        for (var i = subPool.Count - 1; i >= 0 && chosen is null; i--)
        {
            if (!subPool[i].activeSelf)
            {
                chosen = subPool[i];
            }
        }

        if (chosen is null || chosen.isDestroyed)
        {
            if (template is null)
            {
                throw new InvalidOperationException(
                    "This pool has no template to make a new object from: its template could not be loaded.");
            }

            chosen = template.Instantiate();
            subPool.Add(chosen);
        }

        chosen.SetActive(true);
        return chosen;
    }

    /// <summary>Makes objects until the pool holds <paramref name="count"/>, the new ones put away.</summary>
    public void Reserve(int count)
    {
        while (subPool.Count < count && template is not null)
        {
            var made = template.Instantiate();
            made.SetActive(false);
            subPool.Add(made);
        }
    }

    /// <summary>Switches <paramref name="obj"/> off if it is one of this pool's objects in use; otherwise nothing.</summary>
    public void InputPool(SceneObject obj)
    {
        if (subPool.Count == 0)
        {
            return;
        }

        foreach (var candidate in subPool)
        {
            if (ReferenceEquals(candidate, obj) && candidate.activeSelf)
            {
                candidate.SetActive(false);
                return;
            }
        }
    }

    /// <summary>Switches off every object of the pool that is on.</summary>
    public void InputAllObject()
    {
        foreach (var candidate in subPool)
        {
            if (candidate.activeSelf)
            {
                candidate.SetActive(false);
            }
        }
    }
}
