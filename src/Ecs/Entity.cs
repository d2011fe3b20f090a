using System.Diagnostics;
using System.Text;

namespace Ecs;

/// <summary>
/// An entity: numbered component slots of one context. Components come from the context's pool for their index and
/// go back to it when removed or replaced. Add, Replace, Remove and flag changes notify the context's groups; writing
/// a component's field in place notifies nobody.
/// </summary>
[DebuggerDisplay("{ToString(),nq}")]
public class Entity
{
    private static readonly ContextInfo Unattached = new("Entity", [], []);

    private IComponent?[] _components = [];
    private Stack<IComponent>[] _componentPools = [];
    private ContextInfo _contextInfo = Unattached;
    private IEntityHost? _host;
    private int _componentCount;

    /// <summary>The entity's creation index, counted up from the context's first index.</summary>
    public int creationIndex { get; private set; }

    /// <summary>False once destroyed; a disabled entity refuses every change.</summary>
    public bool isEnabled { get; private set; }

    /// <summary>How many owners (the context, groups, collectors, reactive systems) hold the entity.</summary>
    public int retainCount { get; private set; }

    /// <summary>The number of component slots.</summary>
    public int totalComponents => _components.Length;

    /// <summary>The context's names for the entity's components.</summary>
    public ContextInfo contextInfo => _contextInfo;

    // Fixed for the life of the entity object, reuse included, and unique within its context: the key of the
    // context's entity sets.
    internal int slot { get; private set; }

    internal void Initialize(int entitySlot, int index, int componentSlots, Stack<IComponent>[] pools, ContextInfo info, IEntityHost host)
    {
        Attach(entitySlot, componentSlots, pools, info, host);
        Reactivate(index);
    }

    /// <summary>Gives the entity its slot and context, disabled, to wait for its first use.</summary>
    internal void Attach(int entitySlot, int componentSlots, Stack<IComponent>[] pools, ContextInfo info, IEntityHost host)
    {
        slot = entitySlot;
        _components = new IComponent?[componentSlots];
        _componentPools = pools;
        _contextInfo = info;
        _host = host;
    }

    internal void Reactivate(int index)
    {
        creationIndex = index;
        isEnabled = true;
    }

    /// <summary>Adds <paramref name="component"/> at <paramref name="index"/>; fails if present or destroyed.</summary>
    public void AddComponent(int index, IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        EnsureEnabled("add", index);
        if (_components[index] is not null)
        {
            throw Failure("add", index, "it already has that component; use Replace");
        }

        _components[index] = component;
        _componentCount++;
        _host!.OnComponentAdded(this, index, component);
    }

    /// <summary>Removes the component at <paramref name="index"/> into its pool; fails if absent or destroyed.</summary>
    public void RemoveComponent(int index)
    {
        EnsureEnabled("remove", index);
        if (_components[index] is null)
        {
            throw Failure("remove", index, "it does not have that component");
        }

        RemoveAt(index);
    }

    /// <summary>
    /// Puts <paramref name="component"/> at <paramref name="index"/>, adding it when absent. The previous component
    /// goes back to its pool after the groups were told.
    /// </summary>
    public void ReplaceComponent(int index, IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        EnsureEnabled("replace", index);
        var previous = _components[index];
        if (previous is null)
        {
            AddComponent(index, component);
            return;
        }

        _components[index] = component;
        _host!.OnComponentReplaced(this, index, previous, component);
        if (!ReferenceEquals(previous, component))
        {
            _componentPools[index].Push(previous);
        }
    }

    /// <summary>The component at <paramref name="index"/>; fails if absent.</summary>
    public IComponent GetComponent(int index) =>
        _components[index] ?? throw Failure("get", index, "it does not have that component");

    /// <summary>Whether the entity has a component at <paramref name="index"/>.</summary>
    public bool HasComponent(int index) => _components[index] is not null;

    /// <summary>Whether the entity has every component of <paramref name="indices"/>.</summary>
    public bool HasComponents(ReadOnlySpan<int> indices)
    {
        foreach (var index in indices)
        {
            if (_components[index] is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the entity has at least one component of <paramref name="indices"/>.</summary>
    public bool HasAnyComponent(ReadOnlySpan<int> indices)
    {
        foreach (var index in indices)
        {
            if (_components[index] is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The indices of the components the entity has, ascending.</summary>
    public int[] GetComponentIndices()
    {
        var indices = new int[_componentCount];
        var next = 0;
        for (var index = 0; index < _components.Length; index++)
        {
            if (_components[index] is not null)
            {
                indices[next++] = index;
            }
        }

        return indices;
    }

    /// <summary>The pool of component objects for <paramref name="index"/>.</summary>
    public Stack<IComponent> GetComponentPool(int index) => _componentPools[index];

    /// <summary>A component object for <paramref name="index"/>: a pooled one if there is one, else a new one.</summary>
    public T CreateComponent<T>(int index) where T : IComponent, new()
    {
        var pool = _componentPools[index];
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    /// <summary>Removes every component (leaving every group), then disables the entity. Fails if already destroyed.</summary>
    public void Destroy()
    {
        if (!isEnabled)
        {
            throw new EcsException($"Cannot destroy {this}: it is already destroyed.");
        }

        RemoveAllComponents();
        isEnabled = false;
        _host!.OnEntityDestroyed(this);
    }

    /// <summary>Removes every component the entity has, in index order.</summary>
    public void RemoveAllComponents()
    {
        for (var index = 0; index < _components.Length && _componentCount > 0; index++)
        {
            if (_components[index] is not null)
            {
                RemoveAt(index);
            }
        }
    }

    /// <summary>Counts one more owner holding the entity.</summary>
    public void Retain() => retainCount++;

    /// <summary>Counts one owner fewer; a destroyed entity held by nobody becomes reusable.</summary>
    public void Release()
    {
        if (retainCount == 0)
        {
            throw new EcsException($"Cannot release {this}: nobody holds it.");
        }

        if (--retainCount == 0)
        {
            _host!.OnEntityReleased(this);
        }
    }

    /// <summary>For example "Game_3(Bubble, Position)".</summary>
    public override string ToString()
    {
        var text = new StringBuilder().Append(_contextInfo.name).Append('_').Append(creationIndex).Append('(');
        var first = true;
        for (var index = 0; index < _components.Length; index++)
        {
            if (_components[index] is null)
            {
                continue;
            }

            if (!first)
            {
                text.Append(", ");
            }

            text.Append(_contextInfo.ComponentName(index));
            first = false;
        }

        return text.Append(')').ToString();
    }

    private void RemoveAt(int index)
    {
        var previous = _components[index]!;
        _components[index] = null;
        _componentCount--;
        _host!.OnComponentRemoved(this, index, previous);
        _componentPools[index].Push(previous);
    }

    private void EnsureEnabled(string operation, int index)
    {
        if (!isEnabled)
        {
            throw Failure(operation, index, "the entity is destroyed");
        }
    }

    private EcsException Failure(string operation, int index, string reason) =>
        new($"Cannot {operation} component '{_contextInfo.ComponentName(index)}' on {this}: {reason}.");
}
