using HexPop.Game.Tests.Core;

namespace HexPop.Game.Tests.Screens;

/// <summary>A screen that writes its calls into <see cref="calls"/> as "A Init", "A Enter", … and otherwise behaves
/// as every screen does.</summary>
public sealed class SpyPanel : PanelBase
{
    public static CallLog calls { get; set; } = new();

    /// <summary>Makes the next <see cref="Init"/> fail once.</summary>
    public static bool failNextInit { get; set; }

    internal override void Init()
    {
        calls.Add($"{name} Init");
        if (failNextInit)
        {
            failNextInit = false;
            throw new InvalidOperationException("Init failed on purpose.");
        }
    }

    internal override void OnPause()
    {
        calls.Add($"{name} Pause");
        base.OnPause();
    }

    internal override void OnEnter()
    {
        calls.Add($"{name} Enter");
        base.OnEnter();
    }

    internal override void OnExit()
    {
        calls.Add($"{name} Exit");
        base.OnExit();
    }

    internal override void OnResume()
    {
        calls.Add($"{name} Resume");
        base.OnResume();
    }
}
