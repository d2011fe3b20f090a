namespace HexPop;

/// <summary>
/// The sequence <see cref="Random"/> draws for a seed (the subtractive generator it keeps for seeded instances), in
/// one object that takes a new seed in place: a game starts by seeding it, and starting a game makes nothing. Every
/// seed gives the same draws as <c>new Random(seed)</c>, which recorded games rely on.
/// </summary>
public sealed class SeededRandom
{
    private const int Size = 56;
    private const int Seeding = 161803398;

    private readonly int[] _state = new int[Size];
    private int _next;
    private int _nextAhead;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> over.</summary>
    public void Reseed(int seed)
    {
        var state = _state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var current = Seeding - subtraction;
        state[Size - 1] = current;
        var previous = 1;
        var slot = 0;
        for (var i = 1; i < Size - 1; i++)
        {
            if ((slot += 21) >= Size - 1)
            {
                slot -= Size - 1;
            }

            state[slot] = previous;
            previous = current - previous;
            if (previous < 0)
            {
                previous += int.MaxValue;
            }

            current = state[slot];
        }

        for (var round = 1; round < 5; round++)
        {
            for (var i = 1; i < Size; i++)
            {
                var other = i + 30;
                if (other >= Size - 1)
                {
                    other -= Size - 1;
                }

                state[i] -= state[1 + other];
                if (state[i] < 0)
                {
                    state[i] += int.MaxValue;
                }
            }
        }

        _next = 0;
        _nextAhead = 21;
    }

    /// <summary>A number at least <paramref name="minValue"/> and below <paramref name="maxValue"/>, as
    /// <see cref="Random.Next(int, int)"/> draws it.</summary>
    public int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minValue
            : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    private double Sample() => Draw() * (1.0 / int.MaxValue);

    // Past int.MaxValue a draw's 31 bits are too few; two draws make the sample, the first giving its sign bit.
    private double LargeRangeSample()
    {
        var result = Draw();
        if (Draw() % 2 == 0)
        {
            result = -result;
        }

        return (result + (int.MaxValue - 1.0)) / ((2.0 * int.MaxValue) - 1);
    }

    private int Draw()
    {
        var next = _next + 1 >= Size ? 1 : _next + 1;
        var ahead = _nextAhead + 1 >= Size ? 1 : _nextAhead + 1;
        var drawn = _state[next] - _state[ahead];
        if (drawn == int.MaxValue)
        {
            drawn--;
        }

        if (drawn < 0)
        {
            drawn += int.MaxValue;
        }

        _state[next] = drawn;
        _next = next;
        _nextAhead = ahead;
        return drawn;
    }
}
