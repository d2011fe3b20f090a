using Engine;

namespace HexPop;

/// <summary>The parts of a pooled view or effect that the systems set. A template without the part is a broken
/// asset, named in the failure.</summary>
internal static class ViewParts
{
    /// <summary>The sprite renderer on the root of a board view.</summary>
    public static SpriteRenderer Sprite(this SceneObject view) =>
        view.GetComponent<SpriteRenderer>() ?? throw Missing(view, "sprite renderer on its root");

    /// <summary>The particle effect on the root of a pooled effect.</summary>
    public static ParticleEffect Effect(this SceneObject effect) =>
        effect.GetComponent<ParticleEffect>() ?? throw Missing(effect, "particle effect on its root");

    /// <summary>A bubble's disc: the first sprite renderer in the view's tree, the root first; in a view put away
    /// too with <paramref name="includeInactive"/>.</summary>
    public static SpriteRenderer Disc(this SceneObject view, bool includeInactive = false) =>
        FirstInTree<SpriteRenderer>(view, "sprite renderer", includeInactive);

    /// <summary>A bubble's numeral: the first text widget in the view's tree.</summary>
    public static Text Label(this SceneObject view, bool includeInactive = false) => FirstInTree<Text>(view, "text widget", includeInactive);

    /// <summary>What fills while a bubble waits: the first image widget in the view's tree.</summary>
    public static Image Fill(this SceneObject view, bool includeInactive = false) => FirstInTree<Image>(view, "image widget", includeInactive);

    private static T FirstInTree<T>(SceneObject view, string part, bool includeInactive)
        where T : Component => view.GetComponentInChildren<T>(includeInactive) ?? throw Missing(view, part);

    private static InvalidOperationException Missing(SceneObject pooled, string part) =>
        new($"'{pooled}' has no {part}; its template must carry one.");
}
