using Busway.Engine.Storage;
using static Busway.Engine.Tests.Storage.StoreTesting;

namespace Busway.Engine.Tests.Storage;

/// <summary>
/// A save stopped at each of its steps. The folder is copied at the moment of the fault, which is what a
/// killed process leaves behind; the store's own handling of the fault is checked on the original.
/// </summary>
public sealed class FileSettingsStoreCrashTests : IDisposable
{
    private static readonly (string, object)[] OldValues = [("Level", 3), ("Volume", 0.25f), ("Name", "old")];
    private static readonly (string, object)[] NewValues = [("Level", 4), ("Volume", 0.75f), ("Name", "new \"quoted\"\nline")];

    private readonly TempFolder _folder = new();
    private readonly TempFolder _crashed = new();

    public static TheoryData<string, bool, bool> Steps()
    {
        var steps = new TheoryData<string, bool, bool>();
        foreach (bool storeExisted in new[] { true, false })
        {
            steps.Add(SaveStep.TemporaryCreated, storeExisted, false);
            steps.Add(SaveStep.TemporaryHalfWritten, storeExisted, false);
            steps.Add(SaveStep.TemporaryFlushed, storeExisted, false);
            steps.Add(SaveStep.BeforeReplace, storeExisted, false);
            steps.Add(SaveStep.Replaced, storeExisted, true);
            steps.Add(SaveStep.FolderFlushed, storeExisted, true);
        }

        return steps;
    }

    public void Dispose()
    {
        _folder.Dispose();
        _crashed.Dispose();
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_save_stopped_at_any_step_leaves_the_old_or_the_new_values_whole(string step, bool storeExisted, bool newValuesInPlace)
    {
        (string, object)[] old = storeExisted ? OldValues : [];
        if (storeExisted)
        {
            using var first = Open(_folder.Path);
            Fill(first, OldValues);
        }

        using (var store = Open(_folder.Path))
        {
            // Hold the first changes back, so the one save under test carries several at once and a
            // torn write would show as a mix of old and new.
            store.FaultHook = s => Fail(s == SaveStep.TemporaryCreated, "held back");
            Fill(store, NewValues[..^1]);
            store.FaultHook = s =>
            {
                if (s == step)
                {
                    CopyFiles(_folder.Path, _crashed.Path);
                    Fail(true, "fault at " + s);
                }
            };
            Fill(store, NewValues[^1..]);

            Assert.Equal(DumpOf(NewValues), store.Dump());
        }

        var expected = newValuesInPlace ? DumpOf(NewValues) : DumpOf(old);
        Assert.Equal(expected, Reopen(_crashed.Path));
        Assert.DoesNotContain(TemporaryName, _crashed.Names());
        Assert.Equal(expected, Reopen(_folder.Path));
        Assert.DoesNotContain(TemporaryName, _folder.Names());
    }

    [Theory]
    [InlineData(SaveStep.TemporaryHalfWritten)]
    [InlineData(SaveStep.BeforeReplace)]
    public void After_a_crash_the_backup_still_holds_the_values_before_the_last_good_save(string step)
    {
        using (var store = Open(_folder.Path))
        {
            Fill(store, OldValues);
            store.FaultHook = s =>
            {
                if (s == step)
                {
                    CopyFiles(_folder.Path, _crashed.Path);
                    Fail(true, "fault");
                }
            };
            store.SetInt("Level", 9);
        }

        // The store holds all old values, the backup all but the last one set.
        Assert.Equal(DumpOf(OldValues), DumpOfFile(Path.Combine(_crashed.Path, StoreName)));
        Assert.Equal(DumpOf(OldValues[..^1]), DumpOfFile(Path.Combine(_crashed.Path, BackupName)));
    }

    private static void CopyFiles(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from))
        {
            if (Path.GetFileName(file) == "busway.lock")
            {
                continue;
            }

            // The temporary file may still be open for writing.
            using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var target = File.Create(Path.Combine(to, Path.GetFileName(file)));
            source.CopyTo(target);
        }
    }
}
