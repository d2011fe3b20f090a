namespace HexPop;

/// <summary>The behaviour of the burst at a destroyed bubble.</summary>
public sealed class DestoryPartical() : PooledParticle(PoolNames.DestroyParticle);
