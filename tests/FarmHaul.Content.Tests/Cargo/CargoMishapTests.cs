using FarmHaul.Content.Tests.Tractors;
using FarmHaul.Content.Tractors;

namespace FarmHaul.Content.Tests.Cargo;

/// <summary>
/// The mistakes a person makes keep the load on board; crashing flat out does not. Each mission here carries a
/// different kind of load: pumpkins (0), milk cans (2), barrels (5), logs (7), square bales (14), gas bottles (25),
/// round bales (30) and two trailers of pallets and apple crates (33).
/// </summary>
public class CargoMishapTests
{
    /// <summary>More than this is "losing cargo" to a player who made an ordinary mistake.</summary>
    private const int AFewPieces = 2;

    public static TheoryData<int> Loads() => new() { 0, 2, 5, 7, 14, 25, 30, 33 };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_full_lock_turn_at_first_gears_top_speed_keeps_the_load(int mission)
    {
        Assert.InRange(CargoMishaps.TurnInFirst(mission, 1f), 0, AFewPieces);
        Assert.InRange(CargoMishaps.TurnInFirst(mission, 2f), 0, AFewPieces);
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_hard_stop_from_second_gear_keeps_the_load(int mission) =>
        Assert.InRange(CargoMishaps.HardStopFromSecond(mission), 0, AFewPieces);

    /// <summary>
    /// Flat out in third into a tree, with milk cans, barrels, square bales and round bales, behind the starter and
    /// the fastest tractor: standing and stacked loads go over the boards. Which pieces go is chaotic (one crash
    /// with the starter lost 5 pieces of the four loads, another 14), so the crashes are counted together.
    /// </summary>
    [Fact]
    public void Hitting_a_tree_flat_out_in_third_spills_loads()
    {
        int spilled = 0;
        var report = new System.Text.StringBuilder();
        foreach (int tractor in new[] { 0, TractorCatalog.All.Count - 1 })
            foreach (int mission in new[] { 2, 5, 14, 30 })
            {
                int lost = CargoMishaps.IntoATreeInThird(mission, tractor);
                spilled += lost;
                report.Append($" tractor {tractor} mission {mission}: {lost};");
            }
        Assert.True(spilled >= 6, $"{spilled} pieces spilled:{report}");
    }
}
