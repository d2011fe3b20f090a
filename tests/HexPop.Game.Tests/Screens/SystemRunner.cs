using Engine;

namespace HexPop.Game.Tests.Screens;

/// <summary>Runs the loaded systems (or the replay being watched) every frame and marks the frame time, as the
/// application's main behaviour does, without its start-up.</summary>
public sealed class SystemRunner : Behaviour
{
    public override void Update() => Main.RunFrame();
}
