/*
 * Checks what opening a settings folder does when the store file, its backup or both are damaged,
 * missing or malformed. Several tests start from WriteStoreWithBackup, which leaves a store and a
 * backup with different contents, so the values read afterwards show which of the two was used.
 * They then spoil files in the temporary folder by hand and open the store again while a
 * LogCapture listens. The checks cover the recovered values, the warnings that name the files, and
 * the damaged copies left in the folder.
 */
using System.Text;
using Busway.Engine.Storage;
using static Busway.Engine.Tests.Storage.StoreTesting;

namespace Busway.Engine.Tests.Storage;

/// <summary>
/// The log sinks are shared by the whole process; xunit runs test classes of one collection one
/// after another, so these captures do not overlap with those of the other classes in it.
/// </summary>
[Collection("Log")]
public sealed class FileSettingsStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// WriteStoreWithBackup sets Level to 4 after these, so a dump with Level 3 can only have come
    /// from the backup.
    /// </summary>
    private static readonly (string, object)[] BackupValues = [("Level", 3), ("Volume", 0.25f), ("Name", "kept")];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("zeros")]
    [InlineData("value changed")]
    [InlineData("not ours")]
    public void A_damaged_store_falls_back_to_its_backup_and_is_kept_aside(string damage)
    {
        WriteStoreWithBackup();
        // Kept in a variable because the copy set aside is later compared with these bytes one by
        // one.
        byte[] damaged = Damage(File.ReadAllBytes(_folder.File(StoreName)), damage);
        File.WriteAllBytes(_folder.File(StoreName), damaged);

        using var log = new LogCapture();
        using (var store = Open(_folder.Path))
        {
            Assert.Equal(DumpOf(BackupValues), store.Dump());
            // This saves over the recovered state, so the rest of the test also shows that a later
            // save leaves the damaged copy alone.
            store.SetInt("Level", 5);
        }

        Assert.Contains(log.Warnings, w => w.Contains(_folder.File(StoreName) + " is damaged", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains(_folder.File(BackupName), StringComparison.Ordinal));
        // Only the start of the name is matched, and exactly one such file may exist.
        string aside = Assert.Single(_folder.Names(), n => n.StartsWith(StoreName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(aside)));

        // Sound again: the next start loads the store without a word of warning.
        log.Dispose();
        // A new capture, so the warnings of the damaged start do not count against the next one.
        using var next = new LogCapture();
        Assert.Equal(DumpOf(("Level", 5), ("Volume", 0.25f), ("Name", "kept")), Reopen(_folder.Path));
        Assert.Empty(next.WarningsAndErrorsAbout(_folder.Path));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(aside)));
    }

    [Fact]
    public void With_store_and_backup_damaged_it_starts_from_defaults_and_keeps_both_aside()
    {
        WriteStoreWithBackup();
        File.WriteAllText(_folder.File(StoreName), "{ torn");
        File.WriteAllText(_folder.File(BackupName), "");

        using var log = new LogCapture();
        // An empty dump means that no key survived from either file.
        Assert.Empty(Reopen(_folder.Path));

        Assert.Contains(log.Warnings, w => w.Contains(_folder.File(StoreName) + " is damaged", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains(_folder.File(BackupName) + " is damaged", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains("defaults", StringComparison.Ordinal));
        Assert.Single(_folder.Names(), n => n.StartsWith(StoreName + ".damaged-", StringComparison.Ordinal));
        Assert.Single(_folder.Names(), n => n.StartsWith(BackupName + ".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_store_falls_back_to_its_backup()
    {
        WriteStoreWithBackup();
        // With no store file there is nothing to set aside; the values and a warning naming the
        // backup are what counts.
        File.Delete(_folder.File(StoreName));

        using var log = new LogCapture();
        Assert.Equal(DumpOf(BackupValues), Reopen(_folder.Path));
        Assert.Contains(log.Warnings, w => w.Contains(_folder.File(BackupName), StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_start_and_a_normal_start_are_plain_messages()
    {
        using var log = new LogCapture();
        using (var store = Open(_folder.Path))
        {
            store.SetInt("Level", 1);
        }

        // The second start finds the file written by the first, which gives the "loaded" message
        // checked below.
        Reopen(_folder.Path);

        Assert.Contains(log.Messages, m => m.Contains(_folder.Path, StringComparison.Ordinal) && m.Contains("defaults", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("loaded " + _folder.File(StoreName), StringComparison.Ordinal));
        Assert.Empty(log.WarningsAndErrorsAbout(_folder.Path));
    }

    /// <summary>
    /// Syntax errors are placed by line and column, both counted from 1: in the first case the
    /// fourth line has four spaces, then "Level": {"int": 3} up to column 23, a comma at 24 and the
    /// stray one at 25. Errors of meaning are placed by a path such as $.format.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"format\": 1,\n  \"values\": {\n    \"Level\": {\"int\": 3},,\n", "line 4, column 25")]
    [InlineData("{\"format\": 1, \"values\": {\"Level\": {\"integer\": 3}}, \"sha256\": \"\"}", "$.values[\"Level\"]: unknown kind \"integer\"")]
    [InlineData("{\"format\": 1, \"values\": {\"Level\": {\"int\": 3.5}}, \"sha256\": \"\"}", "$.values[\"Level\"]: \"int\" must be a whole number")]
    [InlineData("{\"format\": 2, \"values\": {}, \"sha256\": \"\"}", "$.format")]
    public void A_bad_file_is_reported_with_its_path_and_the_place_in_it(string content, string place)
    {
        File.WriteAllText(_folder.File(StoreName), content);

        using var log = new LogCapture();
        Reopen(_folder.Path);

        Assert.Contains(log.Warnings, w => w.Contains(_folder.File(StoreName), StringComparison.Ordinal) && w.Contains(place, StringComparison.Ordinal));
    }

    /// <summary>The store holds one more change than the backup.</summary>
    private void WriteStoreWithBackup()
    {
        // Disposed when the method returns, so the folder is free again before a test touches the
        // files or reopens it.
        using var store = Open(_folder.Path);
        Fill(store, BackupValues);
        store.SetInt("Level", 4);
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[good.Length];
                // The fixed seed gives the same garbage on each run.
                new Random(7).NextBytes(bytes);
                return bytes;
            case "truncated":
                return good[..(good.Length / 2)];
            case "empty":
                return [];
            case "zeros":
                return new byte[good.Length];
            case "value changed":
                string text = Encoding.UTF8.GetString(good);
                // Replace returns the text unchanged when it finds nothing, and the test would
                // then run on an undamaged file; this stops it first.
                Assert.Contains("{\"int\": 4}", text, StringComparison.Ordinal);
                // The result is still well-formed and of the right kind, so its syntax cannot give
                // the damage away.
                return Encoding.UTF8.GetBytes(text.Replace("{\"int\": 4}", "{\"int\": 5}", StringComparison.Ordinal));
            default:
                // Valid JSON, but its root is an array and not an object.
                return "[1, 2, 3]"u8.ToArray();
        }
    }
}
