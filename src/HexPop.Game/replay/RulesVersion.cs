using System.Security.Cryptography;
using Ecs;
using Engine;

namespace HexPop;

/// <summary>
/// A digest of the build of the rules: the game's assembly (which holds the tuning of <see cref="Res"/>), the entity
/// framework that orders its groups and the engine that reads the pointer. Any change to one of them gives another
/// digest, so a replay recorded by another build is refused instead of being replayed into another game.
/// </summary>
public static class RulesVersion
{
    public static string Current { get; } = Compute();

    private static string Compute()
    {
        Span<byte> ids = stackalloc byte[3 * 16];
        typeof(BubSystem).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[..16]);
        typeof(Entity).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..32]);
        typeof(Pointer).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[32..]);
        return Convert.ToHexStringLower(SHA256.HashData(ids));
    }
}
