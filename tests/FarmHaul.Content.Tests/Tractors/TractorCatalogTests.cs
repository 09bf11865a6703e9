using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Content.Tests.Mission;
using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>The tractor list: saved names in place, a climb from a weak cheap starter to a strong dear giant.</summary>
public class TractorCatalogTests
{
    private static readonly IReadOnlyList<TractorModel> All = TractorCatalog.All;

    /// <summary>Pull at the ground at a standstill in first gear, newtons: every wheel gets the same torque.</summary>
    private static float StartingPull(TractorModel t) =>
        (t.SabitTork + t.TorkCarpan * (8 - t.BandLow[1]) * t.BandHigh[1]) * (2f / t.Frame.FrontRadius + 2f / t.Frame.RearRadius);

    [Fact]
    public void TheSavedNamesKeepTheirPlacesAndEveryNameIsUnique()
    {
        Assert.True(All.Count >= 5);
        Assert.Equal(new[] { "TractorRedHopper", "TractorGreenRanger", "TractorBlueTitan" }, All.Take(3).Select(t => t.NodeName));
        Assert.Equal(All.Count, All.Select(t => t.NodeName).Distinct().Count());
        var fixedKeys = typeof(SaveKeys).GetFields().Where(f => f.IsLiteral).Select(f => f.GetRawConstantValue() as string).ToHashSet();
        Assert.DoesNotContain(All, t => fixedKeys.Contains(t.NodeName) || fixedKeys.Contains(t.NodeName + "Upgrade"));
    }

    [Fact]
    public void EachTractorCostsMoreAndDoesMoreThanTheOneBefore()
    {
        // The starter is owned from the first launch, but its price is the base of its upgrade costs.
        Assert.True(All[0].Price > 0, "the starter's upgrades would be free");
        for (int k = 1; k < All.Count; k++)
        {
            TractorModel a = All[k - 1], b = All[k];
            string at = $"{a.NodeName} -> {b.NodeName}";
            Assert.True(b.Price > a.Price, at);
            Assert.True(b.SliderTork > a.SliderTork && b.SliderFren > a.SliderFren, at);
            Assert.True(b.TorkCarpan > a.TorkCarpan && b.SabitTork > a.SabitTork && b.BrakeTrok > a.BrakeTrok, at);
            Assert.True(b.BandHigh[3] > a.BandHigh[3], $"{at}: top speed");
            Assert.True(StartingPull(b) / (b.Mass + 3200f) > StartingPull(a) / (a.Mass + 3200f) * 0.95f, $"{at}: pull per tonne of the loaded rig");
            Assert.True(b.MinPitch < a.MinPitch && b.EngineHz < a.EngineHz, $"{at}: a bigger engine sounds deeper");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void EveryRecordIsSound(int k)
    {
        var t = All[k];
        Assert.InRange(t.SliderTork, 0.05f, 1f);
        Assert.InRange(t.SliderFren, 0.05f, 1f);
        Assert.True(t.BandLow.Length >= 4 && t.BandHigh.Length >= 4);
        for (int g = 0; g < 4; g++) Assert.True(t.BandLow[g] < t.BandHigh[g]);
        // Reverse, first and second pull away from rest; third is a cruising gear whose band starts on the move.
        for (int g = 0; g < 3; g++) Assert.True(t.BandLow[g] - 8 < 0 && t.BandHigh[g] > 0, $"gear {g} must pull away from rest");
        Assert.True(t.BandLow[3] - 8 > 0);
        for (int g = 2; g < 4; g++) Assert.True(t.BandHigh[g] > t.BandHigh[g - 1], "each gear reaches further");
        Assert.True(t.MinPitch < t.MaxPitch);
        // Two loaded trailers on a 10% grade need about 1 kN per tonne of rig; the starter has some room to spare.
        Assert.True(StartingPull(t) > 1.3f * 9.81f * 0.1f * (t.Mass + 3200f), $"{t.NodeName}: {StartingPull(t):0} N");
        // The hitch pin is behind the rear tyres, at the trailer's eye height.
        Assert.True(t.Frame.Hitch.Z < t.Frame.RearAxleZ - t.Frame.RearRadius - 0.3f);
        Assert.Equal(TractorFrame.HitchHeight, t.Frame.Hitch.Y);
        Assert.True(t.Frame.RearRadius >= t.Frame.FrontRadius);
    }

    public static TheoryData<int> Indices()
    {
        var d = new TheoryData<int>();
        for (int k = 0; k < TractorCatalog.All.Count; k++) d.Add(k);
        return d;
    }

    [Fact]
    public void TheTractorsAreDifferentMachines()
    {
        Assert.Equal(All.Count, All.Select(t => t.Look.Build).Distinct().Count());
        Assert.Equal(All.Count, All.Select(t => t.Look.Body).Distinct().Count());
        Assert.Equal(All.Count, All.Select(t => t.Frame).Distinct().Count());
        // The biggest is a much bigger machine than the starter.
        Assert.True(All[^1].Frame.RearRadius > All[0].Frame.RearRadius * 1.25f);
        Assert.True(All[^1].Mass > All[0].Mass * 2f);
    }

    [Fact]
    public void EveryTemplateCarriesItsOwnTuningFramePlacesAndMass()
    {
        using var host = HeadlessHost.ForScene(s => TractorTemplates.BuildList(s, s.Host.Assets));
        var list = host.Scene.FindRoot("Tractors")!.Transform;
        for (int k = 0; k < All.Count; k++)
        {
            var model = All[k];
            var t = list.GetChild(k);
            Assert.Equal(model.NodeName, t.Name);
            var r = t.GameObject.GetComponent<AracBilgi>()!;
            Assert.Equal((model.Price, model.SliderTork, model.SliderFren, model.TorkCarpan, model.SabitTork, model.BrakeTrok, model.MinPitch, model.MaxPitch),
                         (r.SendFiyat(), r.sliderTork, r.sliderFren, r.torkCarpan, r.sabitTork, r.brakeTrok, r.minPich, r.maxPich));
            Assert.Equal(model.BandLow, r.vitesSinirDusuk);
            Assert.Equal(model.BandHigh, r.vitesSinirYuksek);
            Assert.NotSame(model.BandLow, r.vitesSinirDusuk); // a template never shares the catalogue's arrays
            Assert.Equal(model.Mass, t.GameObject.GetComponent<Rigidbody>()!.Mass);
            Assert.Equal(model.Frame.FrontRadius, t.GetChild(0).GameObject.GetComponent<WheelCollider>()!.Radius);
            Assert.Equal(model.Frame.RearRadius, t.GetChild(3).GameObject.GetComponent<WheelCollider>()!.Radius);
            Assert.Equal(model.Frame.Eye, t.GetChild(6).LocalPosition);
        }
    }
}

/// <summary>Every tractor hauls two loaded trailers over the hills of mission 19 (67 m of climbing, 10% grades).</summary>
public class EveryTractorHaulsTests
{
    [Theory]
    [MemberData(nameof(TractorCatalogTests.Indices), MemberType = typeof(TractorCatalogTests))]
    public void TheRouteDriverDeliversATwoTrailerHillMissionWithEveryTractor(int k)
    {
        const int mission = 19;
        using var run = new MissionRun(mission, h =>
        {
            h.Host.Scenes.LoadNow(0); // the first-launch defaults, then this tractor as the chosen one
            h.Store.SetInt(SaveKeys.SecilenTraktor, k);
        });
        Assert.StartsWith(TractorCatalog.All[k].NodeName, run.Tractor.Name);
        var driver = RouteDriver.Attach(run.Scene, mission);
        Assert.True(run.Host.StepUntil(() => driver.Arrived, 60 * 400), $"not delivered; tractor at {run.Tractor.Position}");
        Assert.Equal(0, driver.Restarts);
        Assert.True(run.Referee.kasadakiKargolar >= 0.6f * run.Referee.toplamKargo, $"{run.Referee.kasadakiKargolar} of {run.Referee.toplamKargo} kept");
    }
}
