/*
 * Picks a benchmark by its first argument, reads the options and returns BenchRunner's result as
 * the exit code. The table holds factories, not instances, because the runner makes two scenarios:
 * a throwaway and the measured one.
 */
using HordeTown.Bench;

// Usage: <scenario> [--units N] [--steps N] [--warmup N] [--seed N]
var scenarios = new Dictionary<string, Func<IBenchScenario>>(StringComparer.OrdinalIgnoreCase)
{
    ["contacts"] = () => new ContactsScenario(),
    ["agents"] = () => new AgentsScenario(),
    ["battle"] = () => new BattleScenario(),
    ["battle-bare"] = () => new BattleScenario(civilians: false),
    ["text"] = () => new TextScenario(),
    ["render"] = () => new RenderScenario(battleView: false),
    ["render-view"] = () => new RenderScenario(battleView: true),
};

// Scenario names match in any case; a missing or unknown one prints the usage and exits with 2.
if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var make))
{
    Console.Error.WriteLine($"usage: HordeTown.Bench <{string.Join('|', scenarios.Keys)}> [--units N] [--steps N] [--warmup N] [--seed N]");
    return 2;
}

int units = 1000, steps = 200, warmup = 50;
ulong seed = 1;
// Options are name and value pairs, hence the step of two; a repeated option overrides the earlier
// value.
for (var i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--units": units = int.Parse(args[i + 1]); break;
        case "--steps": steps = int.Parse(args[i + 1]); break;
        case "--warmup": warmup = int.Parse(args[i + 1]); break;
        case "--seed": seed = ulong.Parse(args[i + 1]); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

return BenchRunner.Run(make, units, steps, warmup, seed);
