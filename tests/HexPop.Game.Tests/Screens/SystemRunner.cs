using Engine;

namespace HexPop.Game.Tests.Screens;

/// <summary>Runs the loaded systems every frame and marks the frame time, as the application's main behaviour does.</summary>
public sealed class SystemRunner : Behaviour
{
    public override void Update()
    {
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
    }
}
