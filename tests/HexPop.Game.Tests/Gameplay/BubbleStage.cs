namespace HexPop.Game.Tests.Gameplay;

/// <summary>Where a bubble stands in its life cycle.</summary>
public enum BubbleStage
{
    Growing,
    Grown,
    Waiting,
    Falling,
}
