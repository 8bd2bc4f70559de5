using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Host;

namespace HordeTown.Engine.Runtime;

public sealed record RunOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>Where the preference store lives; null means the per-user data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder of file resources (tables, images, sounds); null means code-registered resources only.</summary>
    public string? ResourceRoot { get; init; }

    public float PhysicsStep { get; init; } = 0.02f;

    /// <summary>A longer frame (a stall, a dragged window) counts as this long, so it cannot burst into steps.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Tests want a failing hook to fail the test; the game logs it and plays on.</summary>
    public bool RethrowHookExceptions { get; init; }

    public IHostBridge? Host { get; init; }

    /// <summary>
    /// The log with the host's sinks already attached, so what the run's construction says (a damaged
    /// store, say) reaches them; null gives the run a log of its own, which keeps its first lines until
    /// a sink is attached.
    /// </summary>
    public EngineLog? Log { get; init; }
}
