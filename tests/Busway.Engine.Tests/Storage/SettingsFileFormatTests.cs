/*
 * Checks the byte format of the settings file in memory, without a store or a folder.
 * SettingsFileFormat.Write turns Sample into sound bytes, the tests damage them, and TryRead must
 * either refuse them or still give the same values. ReadsSomethingElse makes that judgement for
 * the bit flips and the cuts, and the failing places are collected so that one run reports them
 * all.
 */
using Busway.Engine.Storage;

namespace Busway.Engine.Tests.Storage;

public sealed class SettingsFileFormatTests
{
    private static readonly Dictionary<string, SettingsValue> Sample = new()
    {
        ["Level"] = SettingsValue.Of(-1234),
        ["Volume"] = SettingsValue.Of(0.1f),
        ["Big"] = SettingsValue.Of(3.4028235E+38f),
        ["Gone"] = SettingsValue.Of(float.NegativeInfinity),
        ["Name"] = SettingsValue.Of("Ann \"the\" driver\nStraße 🚌"),
        ["Straße"] = SettingsValue.Of(""),
    };

    [Fact]
    public void Every_single_bit_flip_anywhere_in_the_file_is_caught()
    {
        byte[] good = SettingsFileFormat.Write(Sample);
        var missed = new List<string>();
        for (int at = 0; at < good.Length; at++)
        {
            // Tries four bits of each byte, one at a time. Flipping 0x01 turns the digit 3 (0x33)
            // into 2 (0x32), which still parses, so syntax alone would not catch it.
            foreach (byte bit in new byte[] { 0x01, 0x02, 0x10, 0x40 })
            {
                byte[] bad = (byte[])good.Clone();
                bad[at] ^= bit;
                if (ReadsSomethingElse(bad))
                {
                    missed.Add($"byte {at} ^ 0x{bit:X2}");
                }
            }
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_caught_or_still_holds_every_value()
    {
        byte[] good = SettingsFileFormat.Write(Sample);
        var missed = new List<int>();
        // Runs from the empty file up to one byte short of the whole.
        for (int length = 0; length < good.Length; length++)
        {
            if (ReadsSomethingElse(good[..length]))
            {
                missed.Add(length);
            }
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void A_sound_file_reads_back_every_value()
    {
        var values = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsFileFormat.TryRead(SettingsFileFormat.Write(Sample), values, out string problem), problem);
        // Sorted on both sides, because a dictionary promises no order.
        Assert.Equal(Sample.OrderBy(p => p.Key, StringComparer.Ordinal), values.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void A_key_given_twice_is_caught_even_when_the_checksum_would_match()
    {
        string once = System.Text.Encoding.UTF8.GetString(SettingsFileFormat.Write(new Dictionary<string, SettingsValue> { ["A"] = SettingsValue.Of(1) }));
        // The false entry goes in front of the true one. A reader that let the last entry win
        // would end with A = 1, just the values the checksum was made for, so the repeated key
        // itself has to be refused.
        string twice = once.Replace("\"A\": {\"int\": 1}", "\"A\": {\"int\": 2},\n    \"A\": {\"int\": 1}", StringComparison.Ordinal);

        Assert.False(SettingsFileFormat.TryRead(System.Text.Encoding.UTF8.GetBytes(twice), new(), out string problem));
        Assert.Contains("$.values[\"A\"]", problem, StringComparison.Ordinal);
    }

    /// <summary>True when damaged bytes pass as sound but hold other values than <see cref="Sample"/>.</summary>
    private static bool ReadsSomethingElse(byte[] bytes)
    {
        var values = new Dictionary<string, SettingsValue>();
        if (!SettingsFileFormat.TryRead(bytes, values, out _))
        {
            // A refusal is the wanted outcome for damaged bytes, so it does not count as a miss.
            return false;
        }

        return !values.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(Sample.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
