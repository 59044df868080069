/*
 * Calls Launcher.Run with in-memory writers, a dictionary of variables and a replaceable window
 * callback, so a launch can be examined without opening a window. Variables, Window and Startups
 * are to be set before Run. The writers are kept between runs, so the output of several runs on
 * one probe adds up.
 */
using Busway.Desktop.Hosting;

namespace Busway.Desktop.Tests;

/// <summary>The launcher with captured output, a chosen environment and a fake window.</summary>
public sealed class LaunchProbe
{
    /// <summary>
    /// DISPLAY is present from the start because Run declares that windows need it; SetVariable
    /// with null takes it away.
    /// </summary>
    private readonly Dictionary<string, string> _variables = new() { ["DISPLAY"] = ":99" };

    public StringWriter Out { get; } = new();

    public StringWriter Error { get; } = new();

    public Func<WindowRun, int> Window { get; set; } = _ => ExitCode.Success;

    public WindowRun? LastWindowRun { get; private set; }

    public StartupCatalog Startups { get; set; } = StartupCatalog.CreateDefault();

    /// <summary>Sets (or with null, clears) an environment variable the launcher sees.</summary>
    public void SetVariable(string name, string? value)
    {
        if (value is null)
        {
            _variables.Remove(name);
        }
        else
        {
            _variables[name] = value;
        }
    }

    public int Run(params string[] args) => Launcher.Run(args, new LaunchEnvironment
    {
        Out = Out,
        Error = Error,
        GetVariable = name => _variables.GetValueOrDefault(name),
        WindowNeedsDisplayVariable = true,
        RunWindow = run =>
        {
            // Recorded before the callback, so the run can be inspected even if Window throws.
            LastWindowRun = run;
            return Window(run);
        },
        Startups = Startups,
        ClockSeed = () => 4242,
    });

    public string[] OutLines => Lines(Out);

    public string[] ErrorLines => Lines(Error);

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
