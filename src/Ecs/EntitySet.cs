using System.Runtime.CompilerServices;

namespace Ecs;

/// <summary>
/// A set of a context's entities kept in a list, so that iteration needs no allocation and its order depends only on
/// the order of additions and removals (never on hash codes), which keeps seeded games repeatable. Membership is
/// looked up by the entity's slot in its context, without hashing.
/// </summary>
internal sealed class EntitySet<TEntity> where TEntity : Entity
{
    private readonly List<TEntity> _items = [];

    // Position in _items plus one, by entity slot; 0 means absent.
    private int[] _positions = new int[16];
    private int _version;

    public int Count => _items.Count;

    /// <summary>Makes room for <paramref name="entities"/> members, of slots below that number.</summary>
    public void EnsureCapacity(int entities)
    {
        _items.EnsureCapacity(entities);
        if (_positions.Length < entities)
        {
            Array.Resize(ref _positions, entities);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(TEntity entity)
    {
        var slot = entity.slot;
        return slot < _positions.Length && _positions[slot] != 0;
    }

    public bool Add(TEntity entity)
    {
        var slot = entity.slot;
        if (slot >= _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(slot + 1, _positions.Length * 2));
        }
        else if (_positions[slot] != 0)
        {
            return false;
        }

        _items.Add(entity);
        _positions[slot] = _items.Count;
        _version++;
        return true;
    }

    public bool Remove(TEntity entity)
    {
        if (!Contains(entity))
        {
            return false;
        }

        var slot = entity.slot;
        var position = _positions[slot] - 1;
        var last = _items.Count - 1;
        if (position != last)
        {
            var moved = _items[last];
            _items[position] = moved;
            _positions[moved.slot] = position + 1;
        }

        _items.RemoveAt(last);
        _positions[slot] = 0;
        _version++;
        return true;
    }

    public void Clear()
    {
        foreach (var entity in _items)
        {
            _positions[entity.slot] = 0;
        }

        _items.Clear();
        _version++;
    }

    public TEntity this[int index] => _items[index];

    public TEntity[] ToArray() => _items.ToArray();

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the live set; fails if the set changes during the walk.</summary>
    public struct Enumerator
    {
        private readonly EntitySet<TEntity> _set;
        private readonly int _version;
        private int _index;

        internal Enumerator(EntitySet<TEntity> set)
        {
            _set = set;
            _version = set._version;
            _index = -1;
        }

        public readonly TEntity Current => _set._items[_index];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext()
        {
            if (_version != _set._version)
            {
                throw new InvalidOperationException("The group's members changed while they were being iterated; iterate a snapshot instead.");
            }

            return ++_index < _set._items.Count;
        }
    }
}
