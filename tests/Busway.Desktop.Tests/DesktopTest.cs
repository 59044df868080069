/*
 * Base for tests that touch the game's statics or the disk. The constructor and Dispose bracket
 * each test, since xUnit makes a new instance for every case.
 */
using Busway.Engine.Platform;
using Busway.Game.Flow;

namespace Busway.Desktop.Tests;

/// <summary>Clears the game's statics before and after each test, and gives it a scratch folder.</summary>
public abstract class DesktopTest : IDisposable
{
    protected DesktopTest()
    {
        GameStatics.Reset();
        // A fresh name per instance keeps tests that run side by side out of each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "busway-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string Folder { get; }

    public void Dispose()
    {
        GameStatics.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    protected string WriteFile(string name, string text)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
