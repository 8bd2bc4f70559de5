using System.Diagnostics;

namespace HordeTown.Bench;

/// <summary>Warms a scenario up, times each step, and prints the result line last.</summary>
public static class BenchRunner
{
    public static int Run(IBenchScenario scenario, int units, int steps, int warmup, ulong seed)
    {
        scenario.Setup(units, seed);
        for (var i = 0; i < warmup; i++)
        {
            scenario.Step();
        }

        var times = new double[steps];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scenario.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var mean = times.Average();
        var p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        foreach (var line in scenario.Report())
        {
            Console.WriteLine(line);
        }

        Console.WriteLine(FormattableString.Invariant(
            $"{scenario.Name} units={units} ms_per_step={mean:F4} p99_ms={p99:F4} alloc_bytes_per_step={allocated / steps}"));
        return 0;
    }
}
