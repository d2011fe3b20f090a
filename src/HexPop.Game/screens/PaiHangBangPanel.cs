using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The leaderboard: the best players' attainments and the player's own, filled by the start screen. The player's own
/// row, when it is among the shown ones, stands out in a colour of its own.
/// </summary>
public sealed class PaiHangBangPanel : PanelBase
{
    private static readonly Color OwnRowColour = new(0.09f, 0.45f, 0.29f, 0.95f);

    private readonly List<(Image Row, Color Template)> _rows = [];
    private IReadOnlyList<LeaderboardEntry> _entries = [];
    private (string Name, int Value)? _own;

    internal override void Init()
    {
        FindWidget<Button>("Close").pressed += BackToStartScreen;
        var list = GetComponentInChildren<VerticalList>()
            ?? throw new InvalidOperationException($"The leaderboard '{sceneObject}' has no vertical list.");
        foreach (var row in list.sceneObject.children)
        {
            if (row.GetComponent<Image>() is { } image)
            {
                _rows.Add((image, image.color));
            }
        }
    }

    // Each opening asks anew; until its answers come no row is taken for the player's.
    internal override void OnEnter()
    {
        base.OnEnter();
        _entries = [];
        _own = null;
        MarkOwnRow();
    }

    internal override void OnEscape() => BackToStartScreen();

    /// <summary>The entries the rows now show, in leaderboard order.</summary>
    internal void ShowEntries(IReadOnlyList<LeaderboardEntry> entries)
    {
        _entries = entries;
        MarkOwnRow();
    }

    /// <summary>The player's own name and attainment, as this opening of the screen knows them.</summary>
    internal void ShowOwn(string displayName, int value)
    {
        _own = (displayName, value);
        MarkOwnRow();
    }

    // The entries carry no account, so the player's row is the first one with the player's name and attainment:
    // two such rows would look the same to the player anyway. A row without a name shows an empty one.
    private void MarkOwnRow()
    {
        var marked = false;
        for (var row = 0; row < _rows.Count; row++)
        {
            var own = !marked && _own is { } player && row < _entries.Count
                && (_entries[row].DisplayName ?? string.Empty) == player.Name && _entries[row].Value == player.Value;
            marked |= own;
            var (image, template) = _rows[row];
            image.color = own ? OwnRowColour : template;
        }
    }
}
