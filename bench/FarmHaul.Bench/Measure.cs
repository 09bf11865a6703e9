using System.Diagnostics;

namespace FarmHaul.Bench;

/// <summary>A plain timing harness: warm up, then the median of many timed batches, in microseconds per call.</summary>
public static class Measure
{
    public static double MedianMicroseconds(Action action, int callsPerBatch, int batches = 31, int warmupBatches = 5)
    {
        for (int i = 0; i < warmupBatches; i++)
            for (int c = 0; c < callsPerBatch; c++) action();
        var samples = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int c = 0; c < callsPerBatch; c++) action();
            samples[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / callsPerBatch;
        }
        Array.Sort(samples);
        return samples[batches / 2];
    }
}
