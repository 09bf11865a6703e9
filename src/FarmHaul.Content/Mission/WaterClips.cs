using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Audio;

namespace FarmHaul.Content.Mission;

/// <summary>The river's sounds, made from numbers like the HUD's.</summary>
public static class WaterClips
{
    private const double Tau = Math.PI * 2;

    /// <summary>
    /// A wheel ploughing into water: a soft burst of low, smoothed noise (the slosh) and a few bubbles, short rising
    /// chirps scattered through its tail. About half a second.
    /// </summary>
    public static AudioClip Splash()
    {
        var rng = new Random(23);
        double low = 0, lower = 0;
        var bubbles = new (double At, double Hz, double Rise)[7];
        for (int i = 0; i < bubbles.Length; i++)
            bubbles[i] = (0.03 + rng.NextDouble() * 0.35, 500 + rng.NextDouble() * 900, 900 + rng.NextDouble() * 1800);
        return HudClips.Render("water-splash", 0.55f, 0.7f, t =>
        {
            // Two smoothing passes turn white noise into the wash of moving water.
            double white = rng.NextDouble() * 2 - 1;
            low += (white - low) * 0.22;
            lower += (low - lower) * 0.3;
            double slosh = HudClips.Envelope(t, 0.012, 7.5) * (lower * 2.6 + 0.5 * (white - low) * HudClips.Envelope(t, 0.004, 30.0));
            double bubble = 0;
            foreach (var (at, hz, rise) in bubbles)
            {
                double local = t - at;
                if (local < 0 || local > 0.06) continue;
                bubble += HudClips.Envelope(local, 0.002, 70.0) * Math.Sin(Tau * (hz * local + rise * local * local));
            }
            return slosh + 0.35 * bubble;
        });
    }
}
