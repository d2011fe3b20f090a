/*
 * Init ties each row's button to a fixed index once, while OnEnter reads the kept replays anew at
 * each entry and titles the rows from them. A press looks its index up in that same list, reads
 * the file and hands the bytes to ReplayWatch; a refusal or a failed read leaves the player here
 * with a message.
 */
using Engine;

namespace HexPop;

/// <summary>The player's own replays, the last game's and the best few, each watched with a press.</summary>
public sealed class GuanKanPanel : PanelBase
{
    private const int Rows = 6;

    private IReadOnlyList<KeptReplay> _kept = [];

    internal override void OnEscape() => BackToStartScreen();

    internal override void Init()
    {
        FindWidget<Button>("GuanKanClose").pressed += BackToStartScreen;
        for (var row = 0; row < Rows; row++)
        {
            // The lambda needs its own copy: the loop variable is shared by the passes, so each
            // press would see its final value, 6.
            var index = row;
            FindWidget<Button>($"GuanKanRow{row + 1}").pressed += () => Watch(index);
        }
    }

    internal override void OnEnter()
    {
        base.OnEnter();
        _kept = ReplayLibrary.List();
        // Titles follow the order of the children, presses the number in the name, so the scene
        // must keep the rows in numeric order.
        var rows = sceneObject.children.Where(part => part.name.StartsWith("GuanKanRow", StringComparison.Ordinal)).ToList();
        for (var row = 0; row < rows.Count; row++)
        {
            rows[row].SetActive(row < _kept.Count);
            if (row < _kept.Count)
            {
                rows[row].GetComponentInChildren<Text>(includeInactive: true)!.text = Title(_kept[row]);
            }
        }

        Part("GuanKanEmpty").SetActive(_kept.Count == 0);
        Part("GuanKanRefusal").GetComponent<Text>()!.text = string.Empty;
    }

    private static string Title(KeptReplay kept) =>
        kept.DaoHang is { } daoHang ? $"最佳 · 道行 {daoHang}" : "最近一局";

    private void Watch(int index)
    {
        PlayButtonSound();
        string? refusal;
        try
        {
            using var file = File.OpenRead(_kept[index].Path);
            // One byte past the limit is enough to keep an oversized file recognisable without
            // loading it whole.
            var replay = new byte[Math.Min(file.Length, ReplayFormat.MaxBytes + 1L)];
            file.ReadExactly(replay);
            if (ReplayWatch.Watch(replay, out refusal))
            {
                return;
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A file deleted since the listing, or cut short while being read, ends here too.
            refusal = failure.Message;
        }

        Log.Warning($"A kept replay cannot be watched: {refusal}");
        Part("GuanKanRefusal").GetComponent<Text>()!.text = "这段回放无法播放。";
    }

    private SceneObject Part(string name) =>
        sceneObject.children.FirstOrDefault(part => part.name == name)
        ?? throw new InvalidOperationException($"The replay list has no '{name}'.");
}
