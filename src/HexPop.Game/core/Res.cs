using System.Numerics;

namespace HexPop;

/// <summary>The game's tuning numbers, bubble table, screen registry and the path of the level badges.</summary>
public static class Res
{
    public const int FrameRate = 60;

    /// <summary>x is the board width for the column bounds, y the number of cell rows.</summary>
    public static readonly Vector2 board = new(5, 6);

    /// <summary>The board's cells: no more bubbles than these stand, fall or burst at once.</summary>
    public static readonly int boardCells = BubblePreSystem.CellsOf(board).Count();

    public const int GuangQia = 1;
    public const int Fengshu = 350;
    public const int FengshuXiShu = 220;
    public const int MaxCount = 5;
    public const float BubbleFallSpeed = 1.5f;
    public const float BubbleSpeed = 0.8f;
    public const float BubbleSpeedXiShu = 0.5f;

    /// <summary>Spawning draws only rows 0 to 5; the rest are reached by number.</summary>
    public static readonly IReadOnlyList<BubbleData> bubbleDatas =
    [
        new(1, "#FA7EB4", "壹"),
        new(2, "#BC3B36", "贰"),
        new(3, "#F3BD4F", "叁"),
        new(4, "#ED6D3A", "肆"),
        new(5, "#71D283", "伍"),
        new(6, "#A8E64B", "陆"),
        new(7, "#5DBEEF", "柒"),
        new(8, "#4387DC", "捌"),
        new(9, "#D1316B", "玖"),
        new(10, "#7458E6", "拾"),
        new(2048, "#000000", "你绝壁开了挂"),
    ];

    public const int ExploreChongneng = 60;
    public const int ExploreChongnengXishu = -5;

    // The panel stack caches screens by these very objects, so they are made once and never replaced.
    public static readonly PanelInfo GameStart = new("Prefabs/UI/GameStartView");
    public static readonly PanelInfo TuJian = new("Prefabs/UI/TuJian");
    public static readonly PanelInfo PaiHangBang = new("Prefabs/UI/PaiHangBang");
    public static readonly PanelInfo GameOver = new("Prefabs/UI/GameOverView");
    public static readonly PanelInfo Level = new("Prefabs/UI/LevelView");
    public static readonly PanelInfo Yinsizhengce = new("Prefabs/UI/Yinsizhengce");

    // Beside the six: the pause screen over a running game and the settings, from the start and pause screens.
    public static readonly PanelInfo Pause = new("Prefabs/UI/PauseView");
    public static readonly PanelInfo Settings = new("Prefabs/UI/SettingsView");

    /// <summary>The list of the player's own replays to watch.</summary>
    public static readonly PanelInfo GuanKan = new("Prefabs/UI/GuanKan");

    /// <summary>The level badge sprites. Views and effects come from the pools of <see cref="ObjManager"/>, music
    /// and sounds from the sound bundle.</summary>
    public const string player = "Arts/Player";
}
