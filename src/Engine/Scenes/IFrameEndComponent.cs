namespace Engine;

/// <summary>A component the frame loop calls after every behaviour's update (layouts, particle effects).</summary>
internal interface IFrameEndComponent
{
    void EndFrame(float deltaSeconds);
}
