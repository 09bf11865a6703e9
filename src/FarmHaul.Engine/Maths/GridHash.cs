namespace FarmHaul.Engine.Maths;

/// <summary>
/// The game's one integer hash: a well-mixed 32-bit number for a grid point or an index under a seed, the same on
/// every run and machine. The landscape's noise is built on it, so changing it changes every map.
/// </summary>
public static class GridHash
{
    public static uint Of(int x, int z, uint seed)
    {
        uint h = seed ^ 0x9E3779B9u;
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h << 13) | (h >> 19);
        h ^= (uint)z * 0xC2B2AE35u;
        h *= 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    public static uint Of(int index, uint seed) => Of(index, 0, seed);

    /// <summary>The hash as a number in 0 (inclusive) to 1 (exclusive), from its top 24 bits.</summary>
    public static float Unit(uint hash) => (hash >> 8) / (float)0x1000000;

    /// <summary>The hash as a number in -1 to 1.</summary>
    public static float Signed(uint hash) => Unit(hash) * 2f - 1f;
}
