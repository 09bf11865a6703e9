namespace FarmHaul.Bench.Memory;

/// <summary>The process's resident memory now and at its peak, from /proc (Linux), in megabytes.</summary>
public static class ProcessMemory
{
    public static double ResidentMb => Read("VmRSS:");

    public static double PeakResidentMb => Read("VmHWM:");

    /// <summary>The live managed heap after a full collection, in megabytes.</summary>
    public static double ManagedMb => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

    private static double Read(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim()) / 1024.0;
        return double.NaN;
    }
}
