using FarmHaul.Engine.Storage;

namespace FarmHaul.Game.State;

/// <summary>
/// The values each saved key can usefully hold. A damaged or hand-edited save is played as the nearest usable value
/// (money never negative, progress 0 to 40, …) instead of locking the mission strip or making upgrades pay out.
/// </summary>
public static class SaveRanges
{
    public static KeyRules Create(IReadOnlyList<string> tractorNames)
    {
        var rules = new KeyRules()
            .Exact(SaveKeys.Para, KeyRule.Range(0, int.MaxValue))
            .Exact(SaveKeys.GorevYapilan, KeyRule.Range(0, Progress.MissionCount))
            .Exact(SaveKeys.GorevSecilen, KeyRule.Range(0, Progress.MissionCount - 1))
            .Exact(SaveKeys.SecilenTraktor, KeyRule.Range(0, Math.Max(0, tractorNames.Count - 1)))
            .Exact(SaveKeys.KameraAyar, KeyRule.Range(0, 4))
            // A volume that is not a number is played at full volume, as a first launch sets it.
            .Exact(SaveKeys.SesDuzey, new KeyRule(0, 1, NaNValue: 1))
            .Exact(SaveKeys.GrafikAyar, KeyRule.Range(0, 2));
        foreach (var name in tractorNames)
        {
            rules.Exact(TractorKeys.Owned(name), KeyRule.OneOrZero);
            rules.Exact(TractorKeys.Upgrade(name), KeyRule.Range(0, TractorKeys.MaxUpgradeLevel));
        }
        return rules;
    }
}
