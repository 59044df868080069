/*
 * Shared helpers for the storage tests: opening a store, filling it, reading it back and listening
 * to the log. Contents are compared as dumps, and DumpOf and DumpOfFile both pass their values
 * through a MemorySettingsStore so that expected and actual entries have the same form. A store
 * from Open belongs to the caller, who must dispose it before the folder is opened again.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Storage;

namespace Busway.Engine.Tests.Storage;

internal static class StoreTesting
{
    /// <summary>
    /// The tests create, damage and look for files under these names, so they must match the ones
    /// FileSettingsStore uses.
    /// </summary>
    public const string StoreName = "settings.json";
    public const string BackupName = "settings.json.bak";
    public const string TemporaryName = "settings.json.tmp";

    public static FileSettingsStore Open(string folder)
    {
        // The store's own error becomes the failure message of the test.
        Assert.True(FileSettingsStore.TryOpen(folder, out var store, out string error), error);
        return store;
    }

    /// <summary>A save's fault hook: fails the save with an I/O error at the step where <paramref name="when"/> holds.</summary>
    public static void Fail(bool when, string why)
    {
        if (when)
        {
            throw new IOException(why);
        }
    }

    /// <summary>Opens, reads everything and closes again.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Reopen(string folder)
    {
        // Fails when another store still has the folder open.
        using var store = Open(folder);
        return store.Dump();
    }

    public static void Fill(ISettingsStore store, params (string Key, object Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            // The type of the boxed value picks the setter: 3 is stored as an integer, 0.25f as a
            // float. Anything else must be a string; a double such as 0.25 makes the cast throw.
            switch (value)
            {
                case int integer: store.SetInt(key, integer); break;
                case float real: store.SetFloat(key, real); break;
                default: store.SetString(key, (string)value); break;
            }
        }
    }

    public static IReadOnlyList<KeyValuePair<string, string>> DumpOf(params (string Key, object Value)[] values)
    {
        var memory = new MemorySettingsStore();
        Fill(memory, values);
        return memory.Dump();
    }

    /// <summary>The values in a settings file, read without opening a store.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> DumpOfFile(string path)
    {
        var values = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsFileFormat.TryRead(File.ReadAllBytes(path), values, out string problem), problem);
        var memory = new MemorySettingsStore();
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case SettingsKind.Integer: memory.SetInt(key, (int)value.Integer); break;
                case SettingsKind.Float: memory.SetFloat(key, (float)value.Real); break;
                default: memory.SetString(key, value.Text); break;
            }
        }

        return memory.Dump();
    }

    /// <summary>Captures the log for one test; lines of other tests running meanwhile are filtered by folder.</summary>
    public sealed class LogCapture : IDisposable
    {
        /// <summary>
        /// Attached on construction, so create the capture before the action whose lines are
        /// wanted.
        /// </summary>
        private readonly CaptureLogSink _sink = CaptureLogSink.Attach();

        public CaptureLogSink Sink => _sink;

        /// <summary>
        /// Copied with ToList, so an assertion walks a fixed list even if more lines are logged
        /// meanwhile.
        /// </summary>
        public IEnumerable<string> Messages => _sink.Messages.ToList();

        public IEnumerable<string> Warnings => _sink.Warnings.ToList();

        public IEnumerable<string> Errors => _sink.Errors.ToList();

        public IEnumerable<string> WarningsAndErrorsAbout(string folder) =>
            _sink.Lines.ToList().Where(l => l.Level != LogLevel.Message && l.Text.Contains(folder, StringComparison.Ordinal)).Select(l => l.Text);

        public void Dispose() => Log.RemoveSink(_sink);
    }
}
