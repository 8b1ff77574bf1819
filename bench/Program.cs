/*
 * Picks what to run from the first command-line word: one of the report classes, or
 * BenchmarkDotNet. A matching branch returns as soon as its report ends, so arguments that match
 * no branch fall through to the switcher, which receives them unchanged. Optional counts have a
 * default and are parsed with the invariant culture; text that is not an integer makes int.Parse
 * throw.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "tail")
        {
            // No second word leaves the three flags false; "dump" sets the first, "spin" the first
            // two, "hash" the third.
            PathTailReport.Run(args.Length > 1 && args[1] is "dump" or "spin", args.Length > 1 && args[1] == "spin", args.Length > 1 && args[1] == "hash");
            return;
        }

        if (args.Length >= 1 && args[0] == "battle")
        {
            ScriptedBattleReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2);
            return;
        }

        if (args.Length >= 1 && args[0] == "soak")
        {
            AISoakReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
            return;
        }

        // Tested before the plain alloc branch, which also matches these words and would pass
        // "stacks" to int.Parse.
        if (args.Length >= 3 && args[0] == "alloc" && args[1] == "stacks")
        {
            BattleAllocationStacks.Run(args[2], args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 12);
            return;
        }

        if (args.Length >= 1 && args[0] == "alloc")
        {
            BattleAllocationReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 11);
            return;
        }

        if (args.Length >= 1 && args[0] == "crowd")
        {
            CrowdReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000, args.Length <= 2 || args[2] != "none");
            return;
        }

        if (args.Length >= 1 && args[0] == "physics")
        {
            PhysicsStepReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 40);
            return;
        }

        // Needs to be the sole argument; tide followed by more words goes to the switcher.
        if (args.Length == 1 && args[0] == "tide")
        {
            TideReport.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
