using FarmHaul.Torture;

// scripts/torture: runs each case against the real game and the store, prints tries / survived / lost per case.
// Usage: FarmHaul.Torture GAME.dll PROBE.dll [--quick] [--only NAME]  (NAME: part of a case's method name)
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: FarmHaul.Torture GAME.dll PROBE.dll [--quick] [--only NAME]");
    return 2;
}
var cases = new Cases(Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), args.Contains("--quick"));
int onlyAt = Array.IndexOf(args, "--only");
var tallies = cases.RunAll(onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null);
Console.WriteLine();
Console.WriteLine($"{"case",-58} {"tries",6} {"survived",9} {"lost",5}  note");
int lost = 0;
foreach (var t in tallies)
{
    if (t.Skipped is not null)
    {
        Console.WriteLine($"{t.Name,-58} {"-",6} {"-",9} {"-",5}  skipped: {t.Skipped}");
        continue;
    }
    Console.WriteLine($"{t.Name,-58} {t.Tries,6} {t.Survived,9} {t.Lost,5}  {(t.Failures.Count > 0 ? string.Join(" | ", t.Failures) : "e.g. " + t.Example)}");
    lost += t.Lost;
}
Console.WriteLine();
Console.WriteLine(lost == 0 ? "Nothing lost." : $"{lost} tries lost something or gave no clear message.");
return lost == 0 ? 0 : 1;
