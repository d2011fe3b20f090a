using Engine;

namespace HexPop;

public class OptionManager : Singleton<OptionManager>
{
    /// <summary>Stores the target for the host, which paces its frame loop by it.</summary>
#pragma warning disable CA1822 // reached through Instance like every manager's operation
    public void SetFrameRate(int frameRate) => Application.targetFrameRate = frameRate;
#pragma warning restore CA1822
}
