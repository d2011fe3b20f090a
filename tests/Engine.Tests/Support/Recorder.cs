namespace Engine.Tests;

/// <summary>A behaviour that writes its callbacks into a shared journal as "name.Callback".</summary>
public class Recorder : Behaviour
{
    public List<string> journal { get; set; } = [];

    public Action? onUpdate { get; set; }

    public override void Start() => journal.Add($"{name}.Start");

    public override void Update()
    {
        journal.Add($"{name}.Update");
        onUpdate?.Invoke();
    }

    public override void OnApplicationQuit() => journal.Add($"{name}.Quit");

    public override void OnEffectStopped() => journal.Add($"{name}.Stopped");
}
