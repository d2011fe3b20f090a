using System.Text.Json;
using System.Text.Json.Serialization;

namespace HexPop.Protocol;

/// <summary>
/// How the calls' bodies are written and read, on both sides: camel-case names, and strict reading, so that a body
/// with an unknown, missing or repeated member, a null where none may be, or a number in quotes is refused, not
/// guessed at.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(LoginBody))]
[JsonSerializable(typeof(LoginAnswer))]
[JsonSerializable(typeof(AccountAnswer))]
[JsonSerializable(typeof(DisplayNameBody))]
[JsonSerializable(typeof(DisplayNameAnswer))]
[JsonSerializable(typeof(LeaderboardAnswer))]
[JsonSerializable(typeof(StatisticsAnswer))]
[JsonSerializable(typeof(StatisticsUpdateBody))]
[JsonSerializable(typeof(GameStartBody))]
[JsonSerializable(typeof(GameStartAnswer))]
public sealed partial class ProtocolJson : JsonSerializerContext
{
    // Made at first use: the generated part's own static state is not yet there while this type initialises.
    private static readonly Lazy<JsonSerializerOptions> _strict = new(() => Apply(new JsonSerializerOptions(JsonSerializerDefaults.Web)));

    /// <summary>Options for the calls' bodies, ready to use.</summary>
    public static JsonSerializerOptions Strict => _strict.Value;

    /// <summary>Makes <paramref name="options"/> read and write the calls' bodies; answers them.</summary>
    public static JsonSerializerOptions Apply(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.TypeInfoResolverChain.Insert(0, Default);
        options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        options.RespectNullableAnnotations = true;
        options.RespectRequiredConstructorParameters = true;
        options.NumberHandling = JsonNumberHandling.Strict;
        options.AllowDuplicateProperties = false;
        return options;
    }
}
