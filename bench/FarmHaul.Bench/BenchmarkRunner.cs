using System.Reflection;

namespace FarmHaul.Bench;

/// <summary>A group of measurements that prints its figures and the ratios between them, taken in one run.</summary>
public interface IBenchmarkSuite
{
    /// <summary>The word that selects the suite on the command line.</summary>
    string Name { get; }

    void Run(TextWriter output);
}

public static class BenchmarkRunner
{
    public static int Run(string[] args, TextWriter output)
    {
        var suites = typeof(BenchmarkRunner).Assembly.GetTypes()
            .Where(t => typeof(IBenchmarkSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmarkSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var wanted = args.Length == 0 ? suites : suites.Where(s => args.Contains(s.Name)).ToList();
        if (wanted.Count == 0)
        {
            output.WriteLine($"No suite named {string.Join(", ", args)}. Suites: {string.Join(", ", suites.Select(s => s.Name))}");
            return 2;
        }
        foreach (var suite in wanted)
        {
            output.WriteLine($"== {suite.Name}");
            suite.Run(output);
            output.WriteLine();
        }
        return 0;
    }
}
