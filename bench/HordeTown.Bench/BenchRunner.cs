using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace HordeTown.Bench;

/// <summary>Warms a scenario up, times each step, and prints the result line last.</summary>
public static class BenchRunner
{
    private const double MinimumWarmupSeconds = 2.0;

    public static int Run(Func<IBenchScenario> make, int units, int steps, int warmup, ulong seed)
    {
        // A throwaway copy runs long enough for the runtime to swap in its optimised code, however short a
        // step is; the measured copy then gets a fixed number of warm-up steps, so the figures replay exactly.
        RunThrowaway(make(), units, seed);
        var scenario = make();
        scenario.Setup(units, seed);
        for (var i = 0; i < warmup; i++)
        {
            scenario.BeforeStep();
            scenario.Step();
        }

        // A collection left over from setup should not land inside a timed step.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var times = new double[steps];
        long allocated = 0;
        for (var i = 0; i < steps; i++)
        {
            scenario.BeforeStep();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scenario.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            scenario.AfterStep(i);
        }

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

    // A method of its own, so nothing keeps the throwaway copy alive while the measured one runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunThrowaway(IBenchScenario throwaway, int units, ulong seed)
    {
        throwaway.Setup(units, seed);
        var warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart).TotalSeconds < MinimumWarmupSeconds)
        {
            throwaway.BeforeStep();
            throwaway.Step();
        }
    }
}
