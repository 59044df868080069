namespace Busway.Desktop.CommandLine;

/// <summary>Checked options, or the one sentence that says what is wrong with the command line.</summary>
public sealed record ParseResult(ProgramOptions? Options, string? Error)
{
    public static ParseResult Success(ProgramOptions options) => new(options, null);

    public static ParseResult Failure(string error) => new(null, error);
}
