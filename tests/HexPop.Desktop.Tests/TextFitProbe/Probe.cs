using System.Text.Json;
using Engine;

namespace HexPop.TextFitProbe;

/// <summary>
/// Sets, every frame, what the current stage shows: the start screen's name field empty, holding the longest names
/// the rule allows (Chinese and Latin), idle or being typed in; then the leaderboard with every row empty, with
/// such names, and with the longest rank and attainment. Setting it every frame keeps the backend's answers from
/// changing it. The stages' frames are ten apart; each is shot in its middle, and the caret is visible then. The
/// first stage starts at frame 40: on a loaded machine a shot of an earlier frame was seen to differ all over.
/// </summary>
internal sealed class Probe(string boxesPath) : Behaviour
{
    public const string LongestChinese = "泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡泡";
    public const string LongestLatin = "WWWWWWWWWWWWWWWWWWWWWWWWW";

    public static readonly IReadOnlyList<Stage> Stages =
    [
        new("field-empty", 40, Field: "", Focused: false),
        new("field-chinese", 50, Field: LongestChinese, Focused: false),
        new("field-latin", 60, Field: LongestLatin, Focused: false),
        new("field-chinese-typing", 90, Field: LongestChinese, Focused: true),
        new("field-latin-typing", 100, Field: LongestLatin, Focused: true),
        new("rows-empty", 130, Rows: RowTexts.None),
        new("rows-names", 140, Rows: RowTexts.Names),
        new("rows-values", 150, Rows: RowTexts.Values),
    ];

    private bool _boxesWritten;

    public enum RowTexts
    {
        Start,
        None,
        Names,
        Values,
    }

    public override void Update()
    {
        var frame = Scene.frameCount;
        var stage = Stages.LastOrDefault(candidate => candidate.firstFrame <= frame);
        if (stage is null || ContextManager.Instance.shown.Count == 0)
            return;
        if (stage.Rows == RowTexts.Start)
            ShowField(stage);
        else
            ShowRows(stage.Rows);
    }

    private static void ShowField(Stage stage)
    {
        var field = SceneObject.Find("ID")!.GetComponent<InputField>()!;
        field.placeholder = string.Empty;
        field.text = stage.Field;
        SceneObject.Find("NameHint")!.GetComponent<Text>()!.text = string.Empty;
        if (stage.Focused)
            field.Focus();
        else if (field.isFocused)
            field.EndEdit();
    }

    private void ShowRows(RowTexts rows)
    {
        if (ContextManager.Instance.shown.First() != ContextManager.Instance.GetUI(Res.PaiHangBang))
            ContextManager.Instance.Push(Res.PaiHangBang, out _);
        var board = ContextManager.Instance.GetUI(Res.PaiHangBang)!;
        var texts = board.GetComponentInChildren<VerticalList>()!.sceneObject.GetComponentsInChildren<Text>();
        for (var row = 0; row < texts.Count / 3; row++)
        {
            texts[3 * row].text = rows == RowTexts.Names ? (row % 2 == 0 ? LongestChinese : LongestLatin) : string.Empty;
            texts[(3 * row) + 1].text = rows == RowTexts.Values ? "排名：10" : string.Empty;
            texts[(3 * row) + 2].text = rows == RowTexts.Values ? $"道行：{int.MinValue}" : string.Empty;
        }
        // The rows stand where the list lays them out only from the frame after the board was shown.
        if (!_boxesWritten && rows == RowTexts.Values)
            WriteBoxes(texts);
    }

    // Written with the name field's box of the start screen beside the rows'.
    private void WriteBoxes(List<Text> texts)
    {
        _boxesWritten = true;
        var field = ContextManager.Instance.GetUI(Res.GameStart)!.sceneObject.GetComponentsInChildren<InputField>(includeInactive: true)[0];
        var boxes = new Dictionary<string, float[][]>
        {
            ["field"] = [Box(field.sceneObject)],
            ["names"] = [.. texts.Where((_, i) => i % 3 == 0).Select(text => Box(text.sceneObject))],
            ["values"] = [.. texts.Where((_, i) => i % 3 != 0).Select(text => Box(text.sceneObject))],
        };
        File.WriteAllText(boxesPath, JsonSerializer.Serialize(boxes));
    }

    private static float[] Box(SceneObject owner)
    {
        var centre = owner.position;
        var width = owner.size.x * owner.lossyScale.x;
        var height = owner.size.y * owner.lossyScale.y;
        return [centre.x - (width / 2f), centre.y - (height / 2f), centre.x + (width / 2f), centre.y + (height / 2f)];
    }

    internal sealed record Stage(string name, long firstFrame, string Field = "", bool Focused = false, RowTexts Rows = RowTexts.Start)
    {
        public long shotFrame => firstFrame + 5;
    }
}
