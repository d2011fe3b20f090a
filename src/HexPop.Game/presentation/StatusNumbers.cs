using System.Globalization;
using Engine;

namespace HexPop;

/// <summary>
/// The in-game panel's numbers beside the bar and the pictures: the score against the level's target and the level.
/// They are found by name in the panel's own tree, so the widgets the status view finds by order keep their places.
/// </summary>
public static class StatusNumbers
{
    public const string ScoreObject = "ScoreNumbers";
    public const string LevelObject = "LevelNumber";

    public static void ShowScore(PanelBase panel, float score, int target) =>
        TextIn(panel, ScoreObject).text = $"{Whole(score)} / {Whole(target)}";

    public static void ShowLevel(PanelBase panel, int level) => TextIn(panel, LevelObject).text = LevelName(level);

    /// <summary>"第 3 关": how the game names a level to the player.</summary>
    public static string LevelName(int level) => $"第 {level} 关";

    /// <summary>A whole number with thousands separators, the same on every machine.</summary>
    public static string Whole(float value) => MathF.Round(value).ToString("N0", CultureInfo.InvariantCulture);

    private static Text TextIn(PanelBase panel, string objectName) =>
        panel.sceneObject.GetComponentsInChildren<Text>(includeInactive: true).Find(text => text.sceneObject.name == objectName)
        ?? throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no text '{objectName}'.");
}
