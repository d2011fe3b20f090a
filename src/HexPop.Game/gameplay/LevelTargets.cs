namespace HexPop;

/// <summary>The score target of a level: the starting one at level 1, then a fixed rise per level.</summary>
public static class LevelTargets
{
    public static int Fengshu(int level) => level <= Res.GuangQia ? Res.Fengshu : Res.Fengshu + (Res.FengshuXiShu * level);
}
