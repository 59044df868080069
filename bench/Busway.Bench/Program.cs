/*
 * Runs FrameProbe or BoardFiles when the first argument is probe or write-board, passing on the
 * rest, and otherwise hands every argument to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Busway.Bench.Boards;

namespace Busway.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe")
        {
            return FrameProbe.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "write-board")
        {
            return BoardFiles.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
