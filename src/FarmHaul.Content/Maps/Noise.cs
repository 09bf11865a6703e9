using System.Runtime.CompilerServices;
using FarmHaul.Engine.Maths;
namespace FarmHaul.Content.Maps;

/// <summary>Seeded gradient noise and a small random generator, so the same seed always builds the same map.</summary>
public readonly struct Noise
{
    private readonly uint _seed;

    public Noise(uint seed) => _seed = seed;

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private float Corner(int ix, int iz, float dx, float dz)
    {
        // Sixteen gradient directions on the unit circle.
        float angle = (GridHash.Of(ix, iz, _seed) & 15) * (MathF.PI / 8f);
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dz;
    }

    /// <summary>Gradient noise of unit wavelength, roughly in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = Fade(fx), v = Fade(fz);
        float a = Corner(ix, iz, fx, fz);
        float b = Corner(ix + 1, iz, fx - 1, fz);
        float c = Corner(ix, iz + 1, fx, fz - 1);
        float d = Corner(ix + 1, iz + 1, fx - 1, fz - 1);
        float ab = a + (b - a) * u;
        float cd = c + (d - c) * u;
        return (ab + (cd - ab) * v) * 1.41f;
    }

    /// <summary>
    /// Gradient noise of unit wavelength that repeats every <paramref name="period"/> units in x and z, for
    /// pictures that tile without a seam.
    /// </summary>
    public float SamplePeriodic(float x, float z, int period)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = Fade(fx), v = Fade(fz);
        int x0 = Wrap(ix, period), x1 = Wrap(ix + 1, period), z0 = Wrap(iz, period), z1 = Wrap(iz + 1, period);
        float a = Corner(x0, z0, fx, fz);
        float b = Corner(x1, z0, fx - 1, fz);
        float c = Corner(x0, z1, fx, fz - 1);
        float d = Corner(x1, z1, fx - 1, fz - 1);
        float ab = a + (b - a) * u;
        float cd = c + (d - c) * u;
        return (ab + (cd - ab) * v) * 1.41f;
    }

    /// <summary>Octaves of periodic noise over a square of <paramref name="size"/> units, the first with <paramref name="cells"/> waves across it.</summary>
    public float FractalPeriodic(float x, float z, float size, int cells, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        int period = cells;
        for (int o = 0; o < octaves; o++)
        {
            float f = period / size;
            sum += amp * new Noise(_seed + (uint)o * 7919u).SamplePeriodic(x * f, z * f, period);
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        return sum / norm;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    /// <summary>Octaves of noise, each half the wavelength and half the amplitude of the last; roughly -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float z, float wavelength, int octaves)
    {
        float sum = 0, amp = 1, norm = 0, f = 1f / wavelength;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * new Noise(_seed + (uint)o * 7919u).Sample(x * f, z * f);
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }

    /// <summary>Sharp-crested noise for ridges and dry hills, 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Ridged(float x, float z, float wavelength, int octaves)
    {
        float sum = 0, amp = 1, norm = 0, f = 1f / wavelength;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(new Noise(_seed + 31u + (uint)o * 104729u).Sample(x * f, z * f));
            sum += amp * n * n;
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }
}

/// <summary>A small deterministic random generator (SplitMix64).</summary>
public sealed class MapRandom
{
    private ulong _state;

    public MapRandom(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Range(int min, int maxExclusive) => min + (int)(NextULong() % (ulong)(maxExclusive - min));
}
