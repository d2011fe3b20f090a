namespace HexPop;

/// <summary>A provider of the minor-protection flow.</summary>
public abstract class AntiAddictionBase
{
    /// <summary>Initialises the services with the client identifier.</summary>
    public abstract void InitUp(string clientID);

    /// <summary>Identifies the player and starts the compliance check; the task fails with the failure.</summary>
    public abstract Task StartUp();
}
