using System.Diagnostics;
using System.Text;

namespace Ecs;

/// <summary>
/// Which entities a group holds: all of some components, any of others, none of a third set. Matchers with the same
/// three index sets are equal, so a context hands back one group for them.
/// </summary>
[DebuggerDisplay("{ToString(),nq}")]
public sealed class Matcher<TEntity> : IEquatable<Matcher<TEntity>> where TEntity : Entity
{
    private readonly int[] _allOf;
    private readonly int[] _anyOf;
    private readonly int[] _noneOf;
    private readonly int _hash;

    private Matcher(int[] allOf, int[] anyOf, int[] noneOf, IReadOnlyList<string>? componentNames)
    {
        _allOf = Distinct(allOf);
        _anyOf = Distinct(anyOf);
        _noneOf = Distinct(noneOf);
        indices = Distinct([.. _allOf, .. _anyOf, .. _noneOf]);
        this.componentNames = componentNames;
        _hash = HashOf(_allOf, _anyOf, _noneOf);
    }

    /// <summary>Every index the matcher mentions, ascending.</summary>
    public IReadOnlyList<int> indices { get; }

    /// <summary>The all-of indices, ascending.</summary>
    public IReadOnlyList<int> allOfIndices => _allOf;

    /// <summary>The any-of indices, ascending.</summary>
    public IReadOnlyList<int> anyOfIndices => _anyOf;

    /// <summary>The none-of indices, ascending.</summary>
    public IReadOnlyList<int> noneOfIndices => _noneOf;

    /// <summary>The context's component names, used only to print the matcher.</summary>
    public IReadOnlyList<string>? componentNames { get; set; }

    /// <summary>A matcher of the entities that have every one of <paramref name="indices"/>.</summary>
    public static Matcher<TEntity> AllOf(params int[] indices) => new(indices, [], [], null);

    /// <summary>A matcher of the entities that have every index of the given matchers.</summary>
    public static Matcher<TEntity> AllOf(params Matcher<TEntity>[] matchers) =>
        new(Merge(matchers), [], [], NamesOf(matchers));

    /// <summary>A matcher of the entities that have at least one of <paramref name="indices"/>.</summary>
    public static Matcher<TEntity> AnyOf(params int[] indices) => new([], indices, [], null);

    /// <summary>A matcher of the entities that have at least one index of the given matchers.</summary>
    public static Matcher<TEntity> AnyOf(params Matcher<TEntity>[] matchers) =>
        new([], Merge(matchers), [], NamesOf(matchers));

    /// <summary>This matcher, excluding entities that have any of <paramref name="indices"/>.</summary>
    public Matcher<TEntity> NoneOf(params int[] indices) => new(_allOf, _anyOf, indices, componentNames);

    /// <summary>This matcher, excluding entities that have any index of the given matchers.</summary>
    public Matcher<TEntity> NoneOf(params Matcher<TEntity>[] matchers) =>
        new(_allOf, _anyOf, Merge(matchers), componentNames ?? NamesOf(matchers));

    /// <summary>Whether <paramref name="entity"/> has all of, any of and none of the required components.</summary>
    public bool Matches(TEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return (_allOf.Length == 0 || entity.HasComponents(_allOf))
            && (_anyOf.Length == 0 || entity.HasAnyComponent(_anyOf))
            && (_noneOf.Length == 0 || !entity.HasAnyComponent(_noneOf));
    }

    /// <inheritdoc/>
    public bool Equals(Matcher<TEntity>? other) =>
        ReferenceEquals(this, other)
        || (other is not null
            && _hash == other._hash
            && _allOf.AsSpan().SequenceEqual(other._allOf)
            && _anyOf.AsSpan().SequenceEqual(other._anyOf)
            && _noneOf.AsSpan().SequenceEqual(other._noneOf));

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as Matcher<TEntity>);

    /// <inheritdoc/>
    public override int GetHashCode() => _hash;

    /// <summary>For example "AllOf(Bubble, Position).NoneOf(Falling)".</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        Append(text, "AllOf", _allOf);
        Append(text, "AnyOf", _anyOf);
        Append(text, "NoneOf", _noneOf);
        return text.ToString();
    }

    private void Append(StringBuilder text, string kind, int[] set)
    {
        if (set.Length == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append('.');
        }

        text.Append(kind).Append('(');
        for (var i = 0; i < set.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            var index = set[i];
            text.Append(componentNames is not null && index < componentNames.Count ? componentNames[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        text.Append(')');
    }

    private static int[] Merge(Matcher<TEntity>[] matchers)
    {
        ArgumentNullException.ThrowIfNull(matchers);
        var merged = new List<int>();
        foreach (var matcher in matchers)
        {
            merged.AddRange(matcher.indices);
        }

        return [.. merged];
    }

    private static IReadOnlyList<string>? NamesOf(Matcher<TEntity>[] matchers) =>
        matchers.FirstOrDefault(m => m.componentNames is not null)?.componentNames;

    private static int[] Distinct(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var set = new SortedSet<int>(indices);
        return [.. set];
    }

    private static int HashOf(int[] allOf, int[] anyOf, int[] noneOf)
    {
        var hash = new HashCode();
        foreach (var index in allOf)
        {
            hash.Add(index);
        }

        hash.Add(-1);
        foreach (var index in anyOf)
        {
            hash.Add(index);
        }

        hash.Add(-2);
        foreach (var index in noneOf)
        {
            hash.Add(index);
        }

        return hash.ToHashCode();
    }
}
