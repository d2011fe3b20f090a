using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Ecs;

namespace HexPop;

/// <summary>
/// A digest of the build of the rules: every type, field constant and method body of the game's assembly (which
/// holds the tuning of <see cref="Res"/>), the entity framework that orders its groups and the engine that reads
/// the pointer. Any change to their code or constants gives another digest, so a replay recorded by another build
/// is refused instead of being replayed into another game; the same sources compiled alike give the same digest on
/// any machine, wherever they were checked out.
/// </summary>
public static class RulesVersion
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    public static string Current { get; } = Compute();

    private static string Compute()
    {
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in (Assembly[])[typeof(BubSystem).Assembly, typeof(Entity).Assembly, typeof(Engine.Pointer).Assembly])
        {
            Add(digest, assembly.GetName().Name);
            foreach (var type in assembly.GetTypes().OrderBy(type => type.FullName, StringComparer.Ordinal))
            {
                Add(digest, type.FullName);
                foreach (var member in type.GetMembers(Declared).OrderBy(member => member.ToString(), StringComparer.Ordinal))
                {
                    Add(digest, member.ToString());
                    switch (member)
                    {
                        case FieldInfo { IsLiteral: true } constant:
                            Add(digest, Convert.ToString(constant.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture));
                            break;
                        case MethodBase method when method.GetMethodBody()?.GetILAsByteArray() is { } body:
                            digest.AppendData(body);
                            break;
                    }
                }
            }
        }

        return Convert.ToHexStringLower(digest.GetHashAndReset());
    }

    private static void Add(IncrementalHash digest, string? text)
    {
        digest.AppendData(Encoding.UTF8.GetBytes(text ?? string.Empty));
        digest.AppendData([0]);
    }
}
