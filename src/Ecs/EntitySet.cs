using System.Runtime.CompilerServices;

namespace Ecs;

/// <summary>
/// A set of entities kept in a list, so that iteration needs no allocation and its order depends only on the order
/// of additions and removals (never on hash codes), which keeps seeded games repeatable.
/// </summary>
internal sealed class EntitySet<TEntity> where TEntity : Entity
{
    private readonly List<TEntity> _items = [];
    private readonly Dictionary<TEntity, int> _positions = new(ReferenceEqualityComparer.Instance);
    private int _version;

    public int Count => _items.Count;

    public bool Contains(TEntity entity) => _positions.ContainsKey(entity);

    public bool Add(TEntity entity)
    {
        if (!_positions.TryAdd(entity, _items.Count))
        {
            return false;
        }

        _items.Add(entity);
        _version++;
        return true;
    }

    public bool Remove(TEntity entity)
    {
        if (!_positions.Remove(entity, out var position))
        {
            return false;
        }

        var last = _items.Count - 1;
        if (position != last)
        {
            var moved = _items[last];
            _items[position] = moved;
            _positions[moved] = position;
        }

        _items.RemoveAt(last);
        _version++;
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _positions.Clear();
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
