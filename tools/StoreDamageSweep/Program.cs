using HordeTown.Tools.StoreDamageSweep;

// Usage: StoreDamageSweep [--work DIR] [--verbose]
// Damages a store the way the game writes it, one byte or one cut at a time, and loads each damaged
// copy in a fresh store, with and without the backup beside it. Prints one line of counts per case.
var work = Path.Combine(Path.GetTempPath(), "horde-town-store-sweep");
var verbose = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--work" when i + 1 < args.Length:
            work = args[++i];
            break;
        case "--verbose":
            verbose = true;
            break;
        default:
            Console.Error.WriteLine("usage: StoreDamageSweep [--work DIR] [--verbose]");
            return 2;
    }
}

return Sweep.Run(work, verbose);
