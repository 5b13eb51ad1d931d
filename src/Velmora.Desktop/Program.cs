/*
 * Takes the start timestamp before any other work, then returns CommandLine.Run's result as the
 * exit code; a console is attached only when arguments exist.
 */
namespace Velmora.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        FrameStats.MainEntered = System.Diagnostics.Stopwatch.GetTimestamp();
        NativeHeap.Tune();
        if (args.Length > 0)
        {
            WindowsConsole.AttachToParent();
        }

        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
