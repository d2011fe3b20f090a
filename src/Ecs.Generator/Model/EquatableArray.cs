/*
 * Wraps an array and reads it through Items, with equality and hash both taken from the items in
 * order.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;

namespace Ecs.Generator.Model;

/// <summary>An immutable array compared by its items, so that the generator's pipeline can cache its models.</summary>
internal readonly struct EquatableArray<T>(T[] items) : IEquatable<EquatableArray<T>>, IReadOnlyList<T>
    where T : IEquatable<T>
{
    /// <summary>
    /// The array is kept without a copy, so it must not change after it is wrapped.
    /// </summary>
    private readonly T[]? _items = items;

    /// <summary>
    /// A default value skips the constructor and leaves null here, which then reads as empty.
    /// </summary>
    private T[] Items => _items ?? [];

    public int Count => Items.Length;

    public T this[int index] => Items[index];

    public bool Equals(EquatableArray<T> other) => Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in Items)
        {
            hash = (hash * 31) + item.GetHashCode();
        }

        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
