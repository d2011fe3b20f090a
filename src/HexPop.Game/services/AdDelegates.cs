/*
 * Declares the callback types that AdCallbackListener raises and RewardedVideoAd subscribes. Their
 * signatures are identical, yet they must stay separate types, because the
 * AddRewardedVideoAdPlayStartEvent and RemoveRewardedVideoAdPlayStartEvent overloads choose
 * play-start, play-end, play-fail or play-closed by delegate type alone.
 */
namespace HexPop;

// The eight callbacks of the rewarded videos, each reduced to the placement it concerns.
#pragma warning disable CA1711 // the game's own names for these delegate types end in "Delegate"
public delegate void RewardedVideoAdLoadedDelegate(string placementId);

public delegate void RewardedVideoAdLoadFailDelegate(string placementId);

public delegate void RewardedVideoAdPlayStartDelegate(string placementId);

public delegate void RewardedVideoAdPlayEndDelegate(string placementId);

public delegate void RewardedVideoAdPlayFailDelegate(string placementId);

public delegate void RewardedVideoAdPlayClosedDelegate(string placementId);

public delegate void RewardedVideoAdPlayClickedDelegate(string placementId);

public delegate void RewardDelegate(string placementId);
#pragma warning restore CA1711
