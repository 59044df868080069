using Busway.Engine.Storage;
using Busway.Tests.Shared;
using static Busway.Engine.Tests.Storage.StoreTesting;

namespace Busway.Engine.Tests.Storage;

/// <summary>
/// Something that is not a regular file on the store's, the backup's or the temporary file's name
/// — a folder, a pipe, a link to a device — is moved aside whole, unread, so saving keeps working;
/// saving is never off without a word.
/// </summary>
[Collection("Log")]
public sealed class FileSettingsStoreObstacleTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var name in new[] { StoreName, BackupName, TemporaryName })
        {
            cases.Add(name, "pipe", "a named pipe");
            cases.Add(name, "zero device link", "a device");
            cases.Add(name, "directory", "a directory");
            cases.Add(name, "directory link", "a directory");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_obstacle_on_a_name_is_moved_aside_unread_and_saving_works(string name, string kind, string said)
    {
        WriteStoreWithBackup();
        File.Delete(_folder.File(name));
        SpecialFiles.Make(kind, _folder.File(name));

        using var log = new LogCapture();
        using var store = SpecialFiles.WithoutHanging(() => Open(_folder.Path), log.Sink);
        store.SetInt("Level", 9);

        Assert.Null(store.SaveProblem);
        Assert.Contains(new KeyValuePair<string, string>("Level", "9"), DumpOfFile(store.FilePath));
        string aside = Assert.Single(_folder.Names(), n => n.StartsWith(name + ".blocked-", StringComparison.Ordinal));
        Assert.Contains($"settings: {_folder.File(name)} is {said}, not a settings file; moved it aside to {_folder.File(aside)}", log.Warnings);
        Assert.DoesNotContain(log.WarningsAndErrorsAbout(_folder.Path), w => w.Contains("missing", StringComparison.Ordinal));
        if (kind == "directory")
        {
            // Kept whole, with what it held.
            Assert.Equal("keep me", File.ReadAllText(Path.Combine(_folder.File(aside), "inside.txt")));
        }
        if (name == StoreName)
        {
            // The values come from the backup, and the log says why without calling the store missing.
            Assert.Equal(3, store.GetInt("Volume10"));
            Assert.Contains(log.Warnings, w => w.Contains($"{_folder.File(name)} was not a settings file; using the backup", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_obstacle_that_appears_while_playing_is_moved_aside_at_the_next_save()
    {
        using var log = new LogCapture();
        using var store = Open(_folder.Path);
        store.SetInt("Level", 1);
        Directory.CreateDirectory(_folder.File(TemporaryName));
        SpecialFiles.MakeFifo(_folder.File(BackupName + ".new"));
        File.Delete(_folder.File(BackupName));
        File.Move(_folder.File(BackupName + ".new"), _folder.File(BackupName));

        store.SetInt("Level", 2);

        Assert.Null(store.SaveProblem);
        Assert.Contains(new KeyValuePair<string, string>("Level", "2"), DumpOfFile(store.FilePath));
        Assert.Equal(2, _folder.Names().Count(n => n.Contains(".blocked-", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    private void WriteStoreWithBackup()
    {
        using var store = Open(_folder.Path);
        store.SetInt("Volume10", 3);
        store.SetInt("Level", 1);
    }
}
