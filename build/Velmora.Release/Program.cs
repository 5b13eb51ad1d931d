/*
 * Turns the command line into one release run. Arguments are read and checked first; only then
 * does ReleaseBuild.Make publish and pack the chosen targets, and with --check ReleaseCheck goes
 * over the archives it returns. The exit code carries the outcome: 0 for success or help, 1 for a
 * failed build or check, 2 for wrong usage.
 */
namespace Velmora.Release;

/// <summary>
/// Makes the release archives for Linux, Windows and macOS from one command, over the SDK's own publish steps:
/// `dotnet run --project build/Velmora.Release -- --out DIR [--target RID]... [--check]`.
/// </summary>
internal static class Program
{
    private const string Usage = "usage: dotnet run --project build/Velmora.Release -- --out DIR [--target RID]... [--check] [--no-wine]";

    private static int Main(string[] args)
    {
        string? output = null;
        var targets = new List<string>();
        bool check = false;
        bool wine = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends a trailing --out without a value to the default case, where it
                // is reported as unknown. The ++i steps over the value, so the loop does not read
                // it as an argument.
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--target" when i + 1 < args.Length:
                    targets.Add(args[++i]);
                    break;
                case "--check":
                    check = true;
                    break;
                case "--no-wine":
                    wine = false;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine("velmora-release: unknown argument '" + args[i] + "'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (string.IsNullOrEmpty(output))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        foreach (string t in targets)
        {
            if (!Target.All.Any(x => x.Rid == t))
            {
                Console.Error.WriteLine("velmora-release: unknown target '" + t + "'; the targets are " + string.Join(", ", Target.All.Select(x => x.Rid)));
                return 2;
            }
        }

        // Filtering Target.All keeps that list's order and builds a target once even if it was
        // typed twice.
        var chosen = targets.Count == 0 ? Target.All : Target.All.Where(t => targets.Contains(t.Rid)).ToList();
        try
        {
            var repo = Repository.Find();
            var release = new ReleaseBuild(repo, Path.GetFullPath(output), Console.Out);
            var archives = release.Make(chosen);
            if (check)
            {
                return new ReleaseCheck(repo, release, Console.Out).Run(archives, wine) ? 0 : 1;
            }

            return 0;
        }
        catch (ReleaseException e)
        {
            // ReleaseException alone becomes a one-line message; any other exception leaves Main
            // unhandled.
            Console.Error.WriteLine("velmora-release: " + e.Message);
            return 1;
        }
    }
}
