namespace Busway.Engine.Platform;

/// <summary>
/// xorshift32, for the small random streams that effects and generated sounds keep of their own:
/// cheap, allocation-free and the same on every machine, and drawing from it leaves the shared
/// <see cref="GameRandom"/> sequence of a replayed run untouched. A state of 0 stays 0, so seed it
/// with anything else.
/// </summary>
internal static class XorShift
{
    /// <summary>Moves the state on one step and returns it.</summary>
    public static uint Next(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A number in [0, 1) from the top 24 bits of the next state.</summary>
    public static float NextUnit(ref uint state) => (Next(ref state) >> 8) * (1f / 16777216f);
}
