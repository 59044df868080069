/*
 * Runs CsCheck generators against the settings format at three depths: raw bytes into TryRead,
 * values through Write and TryRead, and values through a store on disk. AnyText feeds AnyValue,
 * and both feed AnyValues, which the two round trips share. The disk test makes the same calls on
 * a MemorySettingsStore and takes its dump as the expected result.
 */
using Busway.Engine.Storage;
using CsCheck;

namespace Busway.Engine.Tests.Storage;

/// <summary>
/// The settings file, over generated inputs: any bytes read as values or as a stated problem, never
/// an exception; any keys and values come back from the file exactly as they went in.
/// </summary>
[Collection("Log")]
public sealed class SettingsFormatProperties
{
    /// <summary>Any character but half a surrogate pair, which the file stores as U+FFFD by design.</summary>
    private static readonly Gen<string> AnyText = Gen.Char.Where(c => !char.IsSurrogate(c)).Array[0, 40]
        .Select(chars => new string(chars));

    private static readonly Gen<SettingsValue> AnyValue = Gen.OneOf(
        Gen.Int.Select(SettingsValue.Of),
        Gen.Float.Select(SettingsValue.Of),
        AnyText.Select(SettingsValue.Of));

    private static readonly Gen<Dictionary<string, SettingsValue>> AnyValues = Gen.Select(AnyText, AnyValue).Array[0, 12]
        .Select(pairs =>
        {
            var values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
            foreach (var (key, value) in pairs)
            {
                // The generated pairs may repeat a key; the indexer lets the last one win, where
                // Add would throw.
                values[key] = value;
            }
            return values;
        });

    [Fact]
    public void AnyBytes_ReadAsValuesOrAProblem_NeverAnException()
    {
        var sound = SettingsFileFormat.Write(new Dictionary<string, SettingsValue> { ["Level"] = SettingsValue.Of(3), ["Name"] = SettingsValue.Of("Ann") });
        // Noise, and a sound file with bytes changed, cut or doubled: the garbage a crash or a person leaves.
        var inputs = Gen.OneOf(
            Gen.Byte.Array[0, 600],
            Gen.Select(Gen.Int[0, sound.Length - 1].Array[1, 6], Gen.Byte.Array[6], (at, bytes) =>
            {
                // Copied because the sound bytes are shared by all generated cases.
                var copy = (byte[])sound.Clone();
                for (int i = 0; i < at.Length; i++)
                {
                    // There are one to six positions and always six bytes, so the index stays in
                    // range. A position may come twice, and a new byte may equal the old one.
                    copy[at[i]] = bytes[i];
                }
                return copy;
            }),
            Gen.Int[0, sound.Length].Select(n => sound[..n]),
            Gen.Int[0, sound.Length].Select(n => sound[..n].Concat(sound[n..]).Concat(sound[n..]).ToArray()));

        // The last generator appends the tail from n to the whole file: n = 0 gives the file
        // twice, n = its length leaves it as it is.
        inputs.Sample(bytes =>
        {
            var into = new Dictionary<string, SettingsValue>();
            // An exception thrown here fails the sample, which is how "never an exception" is
            // checked. Bytes that are accepted are not compared with anything.
            bool read = SettingsFileFormat.TryRead(bytes, into, out string problem);
            Assert.True(read || problem.Length > 0, "refused without saying why");
        }, iter: 20_000);
    }

    [Fact]
    public void AnyKeysAndValues_ComeBackFromTheFileAsTheyWent()
    {
        AnyValues.Sample(values =>
        {
            var read = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
            Assert.True(SettingsFileFormat.TryRead(SettingsFileFormat.Write(values), read, out string problem), problem);
            Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), read.OrderBy(p => p.Key, StringComparer.Ordinal));
        }, iter: 5_000);
    }

    [Fact]
    public void AnyKeysAndValues_SurviveTheStoreClosingAndOpeningAgain()
    {
        AnyValues.Sample(values =>
        {
            // A folder for each case, so that no values are left over from the case before.
            using var folder = new TempFolder();
            var expected = new MemorySettingsStore();
            using (var store = StoreTesting.Open(folder.Path))
            {
                foreach (var (key, value) in values)
                {
                    Set(store, key, value);
                    Set(expected, key, value);
                }
            }
            // The block above has closed the store, which Reopen needs. The cases run on one
            // thread, one after another.
            Assert.Equal(expected.Dump(), StoreTesting.Reopen(folder.Path));
        }, iter: 150, threads: 1);
    }

    private static void Set(ISettingsStore store, string key, SettingsValue value)
    {
        switch (value.Kind)
        {
            // The casts lose nothing, since the values were made from an int or a float in
            // AnyValue.
            case SettingsKind.Integer: store.SetInt(key, (int)value.Integer); break;
            case SettingsKind.Float: store.SetFloat(key, (float)value.Real); break;
            default: store.SetString(key, value.Text); break;
        }
    }
}
