namespace FarmHaul.Torture;

/// <summary>One case's count: tries, how many came through with nothing lost, how many lost something.</summary>
internal sealed class Tally(string name)
{
    public string Name { get; } = name;
    public int Tries { get; private set; }
    public int Survived { get; private set; }
    public int Lost { get; private set; }
    public string? Skipped { get; private set; }
    public List<string> Failures { get; } = new();

    /// <summary>What the first try that came through looked like, for the table.</summary>
    public string? Example { get; private set; }

    public void Record(bool survived, string what)
    {
        Tries++;
        if (survived)
        {
            Survived++;
            Example ??= what;
        }
        else
        {
            Lost++;
            if (Failures.Count < 5) Failures.Add(what);
        }
    }

    public void Skip(string why) => Skipped = why;
}
