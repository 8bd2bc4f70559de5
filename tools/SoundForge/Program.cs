/*
 * Command line entry that either writes the clips or records a battle. The first argument picks
 * the branch: generate hands a folder to ClipWriter and prints each path, while record reads its
 * options and passes them to BattleRecording.Run. Exit code 2 means wrong usage, and record
 * otherwise returns Run's own code.
 */
using System.Globalization;
using HordeTown.Tools.SoundForge;

// Usage:
//   SoundForge generate [DIR]      writes every clip as DIR/name.wav (default: the game's assets/sounds)
//   SoundForge record FILE [--seconds S] [--level N] [--seed N] [--master P] [--effects P]
//                                  plays a battle headless and writes the mixed sound as FILE
const string usage = "usage: SoundForge generate [DIR] | SoundForge record FILE [--seconds S] [--level N] [--seed N] [--master P] [--effects P]";
if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

switch (args[0])
{
    case "generate":
        var folder = args.Length > 1 ? args[1] : Path.Combine(FindRoot(), "src", "HordeTown.Game", "assets", "sounds");
        foreach (var path in ClipWriter.WriteAll(folder))
        {
            Console.WriteLine(path);
        }

        return 0;

    // Without a FILE the guard fails and the call ends in the usage message below.
    case "record" when args.Length > 1:
        double seconds = 30;
        int level = 1;
        ulong seed = 7;
        // Null means not given, so Run leaves that volume preference unset.
        int? master = null, effects = null;
        // Options come in name and value pairs after FILE; a repeated one overrides the earlier
        // value.
        for (var i = 2; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                // The invariant culture makes 2.5 read the same under any system locale.
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--level": level = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seed": seed = ulong.Parse(value, CultureInfo.InvariantCulture); break;
                case "--master": master = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--effects": effects = int.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine(usage);
                    return 2;
            }
        }

        return BattleRecording.Run(args[1], seconds, level, seed, master, effects);

    default:
        Console.Error.WriteLine(usage);
        return 2;
}

static string FindRoot()
{
    // Climbs from the program's own folder to the nearest one holding the solution file, so the
    // default target does not depend on where the tool is started, unless no such folder exists.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "HordeTown.sln")))
        {
            return dir.FullName;
        }
    }

    return Directory.GetCurrentDirectory();
}
