namespace HexPop;

/// <summary>The behaviour of the burst at a level rise.</summary>
public sealed class UpPartical() : PooledParticle(PoolNames.UpParticle);
