namespace HexPop.Platform.Ads;

/// <summary>The kinds of failure the ad network reports.</summary>
public enum AdErrorCode
{
    /// <summary>Loading was asked for before the network was initialised.</summary>
    NotInitialized = 1,

    /// <summary>The application identifier or key is not of the network's form.</summary>
    InvalidCredentials = 2,

    /// <summary>The network had no ad to give (the no-fill case).</summary>
    NoFill = 3,

    /// <summary>A show was asked for while no video of the placement was ready.</summary>
    NotReady = 4,
}
