namespace Busway.Desktop.Tests.Raylib;

/// <summary>
/// A test that opens a real window and writes pictures to look at. It runs only when BUSWAY_PREVIEW
/// names a folder for them (under xvfb-run on a machine without a display); otherwise it is skipped.
/// </summary>
public sealed class PreviewFactAttribute : FactAttribute
{
    public const string Variable = "BUSWAY_PREVIEW";

    public PreviewFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"opens a window; set {Variable}=<folder> and run under xvfb-run to see the pictures";
        }
    }

    public static string Folder => Environment.GetEnvironmentVariable(Variable) ?? ".";
}
