using Ecs;

namespace HexPop;

public static class GroupSnapshot
{
    /// <summary>Copies the members into <paramref name="buffer"/>, so that a loop may change or destroy them; the
    /// buffer is the system's own and reused, where a fresh members array would be made at every change of
    /// membership.</summary>
    public static List<TEntity> CopyMembersTo<TEntity>(this Group<TEntity> group, List<TEntity> buffer)
        where TEntity : Entity
    {
        buffer.Clear();
        foreach (var entity in group)
        {
            buffer.Add(entity);
        }

        return buffer;
    }
}
