using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Runtime;

namespace HordeTown.Bench;

/// <summary>A run for timing: fixed physics step, its own throwaway data folder, log lines on standard error.</summary>
internal static class BenchRun
{
    public const float PhysicsStep = 0.02f;

    public static GameRun Create(ulong seed, string? resourceRoot = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "horde-town-bench", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var run = new GameRun(new RunOptions { Seed = seed, DataFolder = folder, PhysicsStep = PhysicsStep, ResourceRoot = resourceRoot });
        run.Log.AddSink(new ConsoleLogSink());
        return run;
    }

    /// <summary>One frame as long as one physics step: exactly one step, with the frame around it.</summary>
    public static void StepOnce(GameRun run) => run.RunFrame(PhysicsStep);
}
