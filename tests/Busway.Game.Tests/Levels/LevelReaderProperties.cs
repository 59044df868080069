using System.Text;
using Busway.Game.Levels;
using CsCheck;

namespace Busway.Game.Tests.Levels;

/// <summary>
/// The level reader over generated files: whatever the bytes of a level or its pictures, the result
/// is a level or errors that each name the file and a place in it, never an exception.
/// </summary>
public sealed class LevelReaderProperties
{
    private const string FileName = "001-fuzzed.json";

    private static readonly byte[] Sound = File.ReadAllBytes(Path.Combine(RepositoryFolders.ShippedLevels, "003-two-colours.json"));

    private static readonly Dictionary<string, byte[]> Pictures = Directory.GetFiles(RepositoryFolders.ShippedLevels, "*.png")
        .ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

    /// <summary>Values a hand-edited or hostile file may put anywhere.</summary>
    private static readonly string[] Odd =
    [
        "null", "true", "-0", "1e309", "-1e400", "4294967296", "0.000001", "[]", "{}", "\"\"", "\"\\u0000\"",
        "\"s\\nerror: forged\"", "\"\\u202E\"", "\"../../etc/passwd\"", "[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]", "\"a\"", "\"f\"",
    ];

    [Fact]
    public void AnyLevelBytes_GiveALevelOrLocatedErrors_NeverAnException()
    {
        var files = Gen.OneOf(
            Gen.Byte.Array[0, 400],
            FlippedBytes(Sound),
            Gen.Int[0, Sound.Length].Select(n => Sound[..n]),
            ReplacedTokens());

        files.Sample(bytes => Check(bytes, name => Pictures.GetValueOrDefault(name)), iter: 20_000);
    }

    [Fact]
    public void AnyPictureBytes_GiveALevelOrLocatedErrors_NeverAnException()
    {
        var heart = Pictures.Values.First();
        var pictures = Gen.OneOf(Gen.Byte.Array[0, 300], FlippedBytes(heart), Gen.Int[0, heart.Length].Select(n => heart[..n]));

        pictures.Sample(picture => Check(Sound, _ => picture), iter: 5_000);
    }

    private static void Check(byte[] bytes, Func<string, byte[]?> readPicture)
    {
        var result = LevelLoader.Load(FileName, bytes, readPicture);
        if (result.Level is not null)
        {
            Assert.Empty(result.Errors);
            return;
        }
        Assert.NotEmpty(result.Errors);
        foreach (var error in result.Errors)
        {
            Assert.Equal(FileName, error.File);
            Assert.True(error.Path.StartsWith('$') || error.Line is not null, $"no place: {error}");
            Assert.DoesNotContain('\n', error.ToString());
        }
    }

    private static Gen<byte[]> FlippedBytes(byte[] sound) =>
        Gen.Select(Gen.Int[0, sound.Length - 1].Array[1, 8], Gen.Byte.Array[8], (at, bytes) =>
        {
            var copy = (byte[])sound.Clone();
            for (int i = 0; i < at.Length; i++)
            {
                copy[at[i]] = bytes[i];
            }
            return copy;
        });

    /// <summary>The sound file with some of its values (numbers, texts, lists) put in place of others.</summary>
    private static Gen<byte[]> ReplacedTokens()
    {
        string text = Encoding.UTF8.GetString(Sound);
        var starts = Enumerable.Range(0, text.Length).Where(i => text[i] == ':' || text[i] == '[' || text[i] == ',').ToArray();
        return Gen.Select(Gen.Int[0, starts.Length - 1].Array[1, 4], Gen.Int[0, Odd.Length - 1].Array[4], (at, odd) =>
        {
            var edited = new StringBuilder(text);
            // From the back, so earlier places stay where they were.
            foreach (var (start, i) in at.Distinct().OrderDescending().Select((s, i) => (starts[s], i)))
            {
                int end = start + 1;
                while (end < edited.Length && edited[end] is not (',' or '}' or ']'))
                {
                    end++;
                }
                edited.Remove(start + 1, end - start - 1).Insert(start + 1, " " + Odd[odd[i % odd.Length]]);
            }
            return Encoding.UTF8.GetBytes(edited.ToString());
        });
    }
}
