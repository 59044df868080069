namespace Busway.Desktop.Hosting;

/// <summary>The program's exit codes; the README's Options section lists them for scripts and CI.</summary>
public static class ExitCode
{
    /// <summary>The run ended as asked (window closed, frames played, replay won).</summary>
    public const int Success = 0;

    /// <summary>Something failed: the data folder could not be opened, a replay did not win, an unexpected error.</summary>
    public const int Failure = 1;

    /// <summary>The command line or the input script is wrong; the message names the option or line.</summary>
    public const int Usage = 2;

    /// <summary>A window was asked for but there is no display to open it on.</summary>
    public const int NoDisplay = 3;

    /// <summary>The part asked for (the window, a scene mode) is not in this build yet.</summary>
    public const int NotAvailable = 4;
}
