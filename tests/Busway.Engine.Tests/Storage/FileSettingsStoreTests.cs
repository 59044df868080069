/*
 * Checks FileSettingsStore against real files: what is set in one opening must be there in the
 * next, and failures must be reported without losing values. The usual path is to open the store
 * in a fresh folder, change it, dispose it and open it again. The dispose in the middle is
 * required, because a folder that is still open refuses a second opening. Failed saves are
 * produced through the store's FaultHook, which is called with the current SaveStep and may throw.
 * Expected contents come from DumpOf, and the file itself is read with DumpOfFile while the store
 * stays open.
 */
using Busway.Engine.Storage;
using static Busway.Engine.Tests.Storage.StoreTesting;

namespace Busway.Engine.Tests.Storage;

[Collection("Log")]
public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The values are given as bit patterns because -0 and the neighbours of a float are easily
    /// lost in decimal notation.
    /// </summary>
    [Theory]
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // the smallest subnormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x3EAAAAABu)] // 1/3
    [InlineData(0x7F800000u)] // +Infinity
    [InlineData(0xFF800000u)] // -Infinity
    public void A_float_comes_back_bit_for_bit(uint bits)
    {
        float value = BitConverter.UInt32BitsToSingle(bits);
        // The block closes the store before the second opening; a using declaration would hold the
        // folder until the end of the test, and the reopening would fail.
        using (var store = Open(_folder.Path))
        {
            store.SetFloat("Volume", value);
        }

        using var reopened = Open(_folder.Path);
        // Compares bits and not floats, since -0f == 0f is true and a lost sign would go
        // unnoticed.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reopened.GetFloat("Volume")));
    }

    [Theory]
    [InlineData(0x7FC00000u)]
    [InlineData(0xFFC00001u)] // a NaN with another payload is still NaN
    public void A_nan_float_comes_back_as_nan(uint bits)
    {
        using (var store = Open(_folder.Path))
        {
            store.SetFloat("Volume", BitConverter.UInt32BitsToSingle(bits));
        }

        using var reopened = Open(_folder.Path);
        // NaN is unequal to itself under ==, and its payload need not survive, so only the kind of
        // value is checked.
        Assert.True(float.IsNaN(reopened.GetFloat("Volume")));
    }

    /// <summary>
    /// Texts that strain the escaping in a JSON file: quotes, backslashes, line ends, control
    /// characters, characters beyond 16 bits, line separators and a byte order mark. The last one
    /// looks like an integer entry of the file and must still come back as a string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("say \"hi\"")]
    [InlineData("back\\slash and /slash")]
    [InlineData("line one\nline two\r\nline three\r")]
    [InlineData("tab\there, bell\u0007, nul\0")]
    [InlineData("Straße ✓ 日本語 🚌")]
    [InlineData("\u2028\u2029\uFEFF")]
    [InlineData("</script> & 'quoted' +")]
    [InlineData("{\"int\": 3}")]
    public void Any_text_comes_back_unchanged_as_value_and_as_key(string text)
    {
        using (var store = Open(_folder.Path))
        {
            store.SetString("Name", text);
            // The same text serves as a key, so the empty text also tests an empty key.
            store.SetInt(text, 7);
        }

        using var reopened = Open(_folder.Path);
        Assert.Equal(text, reopened.GetString("Name"));
        Assert.Equal(7, reopened.GetInt(text));
    }

    [Fact]
    public void Integers_come_back_at_both_ends_of_their_range()
    {
        using (var store = Open(_folder.Path))
        {
            Fill(store, ("Min", int.MinValue), ("Max", int.MaxValue), ("Zero", 0), ("Minus", -1));
        }

        // The expected entries are listed in another order than they were set, so the comparison
        // also needs a dump that does not follow the order of the calls.
        Assert.Equal(DumpOf(("Max", int.MaxValue), ("Min", int.MinValue), ("Minus", -1), ("Zero", 0)), Reopen(_folder.Path));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_the_defaults_after_reopening()
    {
        using (var store = Open(_folder.Path))
        {
            Fill(store, ("Level", 3), ("Volume", 0.5f), ("Name", "Ann"));
        }

        using var reopened = Open(_folder.Path);
        Assert.Equal((0, 0f, ""), (reopened.GetInt("Nope"), reopened.GetFloat("Nope"), reopened.GetString("Nope")));
        // A default passed by the caller takes the place of 0, 0 and the empty text.
        Assert.Equal((9, 9f, "d"), (reopened.GetInt("Nope", 9), reopened.GetFloat("Nope", 9f), reopened.GetString("Nope", "d")));
        // Kinds are not converted into each other: Level holds the integer 3, yet reads as 0 when
        // asked for as a float.
        Assert.Equal((0f, ""), (reopened.GetFloat("Level"), reopened.GetString("Level")));
        Assert.Equal((0, ""), (reopened.GetInt("Volume"), reopened.GetString("Volume")));
        Assert.Equal((0, 0f), (reopened.GetInt("Name"), reopened.GetFloat("Name")));
        Assert.False(reopened.HasKey("Nope"));
    }

    [Fact]
    public void Deleting_one_key_and_deleting_all_are_saved()
    {
        using (var store = Open(_folder.Path))
        {
            Fill(store, ("Level", 3), ("Volume", 0.5f), ("Name", "Ann"));
            store.DeleteKey("Volume");
        }

        Assert.Equal(DumpOf(("Level", 3), ("Name", "Ann")), Reopen(_folder.Path));

        // Opened a second time so that DeleteAll works on values loaded from the file, not on
        // values set in the same session.
        using (var store = Open(_folder.Path))
        {
            store.DeleteAll();
        }

        Assert.Empty(Reopen(_folder.Path));
    }

    [Fact]
    public void A_second_open_of_the_folder_is_refused_while_the_first_is_open()
    {
        using (var first = Open(_folder.Path))
        {
            // The first store is still open here, so the attempt must fail with a reason that
            // names the folder, and hand out no store.
            Assert.False(FileSettingsStore.TryOpen(_folder.Path, out var second, out string error));
            Assert.Null(second);
            Assert.Contains("in use", error, StringComparison.Ordinal);
            Assert.Contains(_folder.Path, error, StringComparison.Ordinal);

            // The refused open must not have disturbed the first.
            first.SetInt("Level", 5);
        }

        // Opens only because the block above has disposed the first store.
        using var again = Open(_folder.Path);
        Assert.Equal(5, again.GetInt("Level"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_refused_with_its_name()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the account has.
        File.WriteAllText(_folder.File("plain-file"), "");
        string folder = Path.Combine(_folder.Path, "plain-file", "data");

        Assert.False(FileSettingsStore.TryOpen(folder, out _, out string error));
        Assert.Contains(folder, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_save_says_once_that_progress_cannot_be_saved_keeps_the_values_and_a_later_save_writes_them()
    {
        using var log = new LogCapture();
        using var store = Open(_folder.Path);
        store.SetInt("Level", 3);

        // The hook fails each save halfway through the temporary file, before the store file is
        // replaced. Level 3 was saved before the hook was set and is what the file must still
        // hold.
        store.FaultHook = step => Fail(step == SaveStep.TemporaryHalfWritten, "No space left on device");
        store.SetInt("Level", 4);
        store.SetString("Name", "Ann");

        // Both failed saves leave their changes in memory.
        Assert.Equal(DumpOf(("Level", 4), ("Name", "Ann")), store.Dump());
        Assert.Equal($"Progress cannot be saved: {store.FilePath} cannot be written (No space left on device).", store.SaveProblem);
        // The game reads it through the store's interface.
        Assert.Equal(store.SaveProblem, ((ISettingsStore)store).SaveProblem);
        // Two saves failed, but only one line may be logged; a repeated failure stays quiet.
        var said = Assert.Single(log.WarningsAndErrorsAbout(_folder.Path));
        Assert.Equal($"settings: {store.SaveProblem} The game plays on; changes stay in memory only", said);
        Assert.Equal(DumpOf(("Level", 3)), DumpOfFile(store.FilePath));
        Assert.DoesNotContain(TemporaryName, _folder.Names());

        store.FaultHook = null;
        // One change is enough to write everything held back: the file then has Level 4 and Name
        // from the failed saves as well as Volume.
        store.SetFloat("Volume", 0.5f);
        Assert.Null(store.SaveProblem);
        Assert.Equal(DumpOf(("Level", 4), ("Name", "Ann"), ("Volume", 0.5f)), DumpOfFile(store.FilePath));
        Assert.Contains($"settings: saving works again; saved {store.FilePath}", log.Messages);
    }

    [Fact]
    public void A_refused_write_says_read_only_not_in_use()
    {
        using var log = new LogCapture();
        using var store = Open(_folder.Path);
        // Thrown directly because Fail raises an IOException, and UnauthorizedAccessException is
        // not derived from it.
        store.FaultHook = step => { if (step == SaveStep.TemporaryCreated) { throw new UnauthorizedAccessException("Access denied"); } };

        store.SetInt("Level", 1);

        Assert.Equal($"Progress cannot be saved: the data folder {_folder.Path} is read-only (Access denied).", store.SaveProblem);
        // Describe gets two IOExceptions with different messages and codes: this one must be
        // worded as read-only, the one with code 5 as a failure to lock.
        var e = new IOException("Read-only file system", 30);
        Assert.StartsWith($"the data folder {_folder.Path} is read-only", FolderLock.Describe(e, _folder.Path));
        Assert.StartsWith($"the data folder {_folder.Path} is read-only", FolderLock.Describe(new UnauthorizedAccessException("no"), _folder.Path));
        Assert.StartsWith($"cannot lock the data folder {_folder.Path}", FolderLock.Describe(new IOException("Input/output error", 5), _folder.Path));
    }

    [Fact]
    public void Changes_after_dispose_stay_in_memory_and_are_reported()
    {
        using var log = new LogCapture();
        var store = Open(_folder.Path);
        store.SetInt("Level", 3);
        // Disposed by hand, since the test goes on using the closed store.
        store.Dispose();

        store.SetInt("Level", 4);

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Contains(log.WarningsAndErrorsAbout(_folder.Path), e => e.Contains(store.FilePath, StringComparison.Ordinal));
        // The file keeps 3, the last value set before the dispose, although memory holds 4.
        Assert.Equal(DumpOf(("Level", 3)), Reopen(_folder.Path));
    }

    [Fact]
    public void A_stale_temporary_file_is_removed_and_the_store_is_used()
    {
        using (var store = Open(_folder.Path))
        {
            store.SetInt("Level", 3);
        }

        // Even a complete temporary file is stale: its save never replaced the store.
        File.WriteAllBytes(_folder.File(TemporaryName), SettingsFileFormat.Write(new Dictionary<string, SettingsValue> { ["Level"] = SettingsValue.Of(9) }));

        using var log = new LogCapture();
        using var reopened = Open(_folder.Path);
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.False(File.Exists(_folder.File(TemporaryName)));
        Assert.Contains(log.Messages, m => m.Contains(_folder.File(TemporaryName), StringComparison.Ordinal));
        // Clearing the leftover away is logged as a plain message, not as a warning.
        Assert.Empty(log.WarningsAndErrorsAbout(_folder.Path));
    }
}
