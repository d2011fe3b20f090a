namespace HexPop;

/// <summary>The names of the object pools of <see cref="ObjManager"/>, which are also their templates' names.</summary>
public static class PoolNames
{
    public const string BG = "BG";
    public const string BoundsView = "BoundsView";
    public const string BubbleView = "BubbleView";
    public const string DestroyParticle = "DestroyParticle";
    public const string UpParticle = "UpParticle";

    public static readonly IReadOnlyList<string> All = [BG, BoundsView, BubbleView, DestroyParticle, UpParticle];
}
