/*
 * Runs the program through LaunchProbe with command-line arguments and judges it by its exit code,
 * its output and error lines and the files it leaves. The settings test needs two runs over one
 * data folder: the first plays scripted presses, the second prints what was stored. The recording
 * tests read the WAV file byte by byte, or give a path that cannot be written.
 */
using System.Buffers.Binary;
using Busway.Desktop.Hosting;

namespace Busway.Desktop.Tests.Sound;

/// <summary>The game played headless through the program: settings changed on the card survive the run, and the sound is recorded.</summary>
public class DeviceServicesRunTests : DesktopTest
{
    private readonly LaunchProbe _probe = new();

    /// <summary>
    /// A script line is a frame number, an action and a point, with y counted up from the bottom,
    /// so the gear near the top is at 910.
    /// </summary>
    [Fact]
    public void SwitchesAndVolumesChangedOnTheSettingsCardAreThereOnTheNextStart()
    {
        // The gear (top right of the 540 × 960 screen), then the music switch, the vibration switch and a
        // press a quarter of the way along the effects volume.
        string script = WriteFile("settings.txt", """
            70 down 490 910
            72 up 490 910
            80 down 417 715
            82 up 417 715
            90 down 417 595
            92 up 417 595
            100 down 347 475
            102 up 347 475
            """);
        // 120 frames outlast the script, whose last entry is at frame 102.
        Assert.Equal(ExitCode.Success, _probe.Run("--headless", "--frames", "120", "--input", script, "--data-dir", Folder, "--seed", "1"));

        // A new probe keeps the first run's output out of the parsed lines; only the data folder
        // links the two runs.
        var dump = new LaunchProbe();
        Assert.Equal(ExitCode.Success, dump.Run("--dump-settings", "--data-dir", Folder));
        var values = dump.OutLines.Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("1", values["Music"]);
        Assert.Equal("1", values["Vibration"]);
        // Settings that nobody touched are not stored, so their keys are missing.
        Assert.False(values.ContainsKey("Sound"));
        // A press a quarter of the way along gives about 0.25; the range leaves room for the
        // slider's exact layout.
        Assert.InRange(float.Parse(values["SoundVolume"], System.Globalization.CultureInfo.InvariantCulture), 0.2f, 0.3f);
        Assert.False(values.ContainsKey("MusicVolume"));
    }

    [Fact]
    public void AHeadlessRecordingIsSixteenBitMonoWavOfExactlyTheFramesPlayed()
    {
        string wav = Path.Combine(Folder, "out", "run.wav");
        Assert.Equal(ExitCode.Success, _probe.Run("--headless", "--frames", "90", "--dt", "0.02", "--record-audio", wav, "--data-dir", Folder, "--seed", "1"));

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22))); // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // 90 × 0.02 s = 1.8 s, or 79380 samples of two bytes: 158760 bytes, give or take one
        // sample.
        Assert.Equal(90 * 0.02 * 44100 * 2, dataBytes, 2.0);
        // The header takes 44 bytes, and nothing follows the sound data.
        Assert.Equal(bytes.Length - 44, dataBytes);

        // The music has come in by the end of the run.
        var tail = bytes.AsSpan(bytes.Length - 8820);
        // The tail's 8820 bytes are 4410 samples, the last 0.1 s.
        int loudest = 0;
        for (int i = 0; i + 1 < tail.Length; i += 2)
        {
            // Widened to int first, because Math.Abs throws on the lowest short.
            loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(tail[i..])));
        }
        Assert.True(loudest > 300, $"the end of the recording is silent (peak {loudest})");
        Assert.Contains(_probe.OutLines, l => l.StartsWith("recorded 1.80 s of sound to ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenStopsTheRunBeforeItStarts_SayingItsNameOnOneLine()
    {
        // An ordinary file stands where the recording's folder should be, so the path cannot be
        // created. The line break in the name must come out escaped, or the name could pass for a
        // second message.
        string blocked = WriteFile("file", "x");
        Assert.Equal(ExitCode.Failure, _probe.Run("--headless", "--frames", "5", "--record-audio", Path.Combine(blocked, "a\nerror: forged.wav"), "--data-dir", Folder));
        Assert.StartsWith("busway: --record-audio: cannot write", _probe.ErrorLines[0]);
        Assert.Contains("a\\nerror: forged.wav", Assert.Single(_probe.ErrorLines), StringComparison.Ordinal);
    }
}
