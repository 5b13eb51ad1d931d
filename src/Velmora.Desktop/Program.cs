/*
 * Records the entry time and tunes the allocator before the command line runs.
 */
namespace Velmora.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        FrameStats.MainEntered = System.Diagnostics.Stopwatch.GetTimestamp();
        NativeHeap.Tune();
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
