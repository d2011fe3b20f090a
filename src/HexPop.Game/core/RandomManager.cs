namespace HexPop;

/// <summary>The shared random source; callers draw from <see cref="random"/> directly.</summary>
public class RandomManager : Singleton<RandomManager>
{
    public SeededRandom random { get; } = new(unchecked((int)Environment.TickCount64));

    public void SetSeed(int Seed) => random.Reseed(Seed);
}
