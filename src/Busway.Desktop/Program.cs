/*
 * Hands the command line to the launcher, whose result becomes the process exit code.
 */
using Busway.Desktop.Hosting;

namespace Busway.Desktop;

public static class Program
{
    public static int Main(string[] args) => Launcher.Run(args, new LaunchEnvironment());
}
