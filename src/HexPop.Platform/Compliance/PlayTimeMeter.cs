using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>Lets the compliance service count play time every frame and keep it when the application quits.</summary>
internal sealed class PlayTimeMeter(LocalComplianceService service) : Behaviour
{
    public const string ObjectName = "ComplianceService";

    public override void Update() => service.CountPlayTime();

    public override void OnApplicationQuit() => service.SavePlayTime();
}
