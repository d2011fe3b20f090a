using HexPop.Store;

namespace HexPop;

/// <summary>
/// Whether the backend would take a display name, asked of the backend's own rule, and its refusal in words a
/// player reads under the name field.
/// </summary>
internal static class DisplayNameCheck
{
    /// <summary>The refusal of <paramref name="name"/>, or null when the rule takes it.</summary>
    public static string? RefusalOf(string name)
    {
        if (DisplayNameRule.TryNormalize(name, out _, out _))
            return null;
        var trimmed = name.Trim();
        if (trimmed.Length == 0)
            return "名称不能为空";
        return trimmed.EnumerateRunes().Count() > DisplayNameRule.MaxLength
            ? $"名称最多 {DisplayNameRule.MaxLength} 个字"
            : "名称里有无法显示的字符";
    }

    /// <summary>The name of a player who has none yet: "玩家" and four digits.</summary>
    public static string Generated() => $"玩家{Random.Shared.Next(10_000):D4}";
}
