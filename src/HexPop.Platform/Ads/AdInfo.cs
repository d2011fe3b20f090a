namespace HexPop.Platform.Ads;

/// <summary>The details that come with a callback about one showing of an ad.</summary>
public sealed record AdInfo(string ShowId, string NetworkName);
