/*
 * Checks LevelLoader on whole folders: the shipped levels, and temporary folders filled with good,
 * broken or missing files. A bad file costs only its own level, and a folder with nothing playable
 * gets a message of its own. The constructor resets static state, attaches the log and makes the
 * folder, which Dispose deletes.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Game.Tests.Levels;

public sealed class LevelFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busway-levels-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log;

    public LevelFolderTests()
    {
        GameStatics.Reset();
        _log = CaptureLogSink.Attach();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheShippedLevelsAllLoadInFileOrder()
    {
        var set = LevelLoader.LoadFolder(RepositoryFolders.ShippedLevels);
        Assert.Empty(set.Errors);
        var files = set.Levels.Select(l => l.FileName).ToList();
        // A lower bound, so levels can be added without changing the test, while an empty or wrong
        // folder cannot pass.
        Assert.True(files.Count >= 20, $"{files.Count} shipped levels");
        Assert.Equal(files.Order(StringComparer.Ordinal), files);
        Assert.Equal("First steps", set.Levels[0].Name);
        Assert.Null(set.NoLevelsMessage);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void ABadFileIsLoggedAndSkippedAndTheOthersPlay()
    {
        CopyShipped("003-two-colours.json", "003-fish.png", "003-orange.png");
        // The name sorts before the good level, so loading has to go on after a failure. The text
        // file must bring no error, as the single error below shows.
        File.WriteAllText(Path.Combine(_folder, "000-broken.json"), "{ \"name\": ");
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a level");

        var set = LevelLoader.LoadFolder(_folder);

        Assert.Equal(["003-two-colours.json"], set.Levels.Select(l => l.FileName));
        var error = Assert.Single(set.Errors);
        Assert.Equal("000-broken.json", error.File);
        Assert.StartsWith("level skipped: 000-broken.json: line 1", Assert.Single(_log.Errors));
    }

    [Fact]
    public void PicturesComeFromTheLevelsOwnFolder()
    {
        // The level needs two pictures and only one is copied. The other does exist in the shipped
        // folder, so this also shows that it is not looked for there.
        CopyShipped("003-two-colours.json", "003-fish.png");
        var set = LevelLoader.LoadFolder(_folder);
        Assert.Empty(set.Levels);
        Assert.Contains(set.Errors, e => e.Message == "picture \"003-orange.png\" is missing");
    }

    [Fact]
    public void AFolderWithoutAPlayableLevelSaysSoClearly()
    {
        // An empty list is well-formed JSON but not an object, so the file counts as found and
        // faulty.
        File.WriteAllText(Path.Combine(_folder, "001.json"), "[]");
        var set = LevelLoader.LoadFolder(_folder);
        Assert.Empty(set.Levels);
        Assert.Equal($"No playable level in {_folder}: every level file has errors (1 found, see the log).", set.NoLevelsMessage);
        Assert.Contains(set.NoLevelsMessage, _log.Errors);

        // A folder that does not exist gives an error in the set, not an exception.
        var empty = LevelLoader.LoadFolder(Path.Combine(_folder, "missing"));
        Assert.Empty(empty.Levels);
        Assert.Contains(empty.Errors, e => e.Message.StartsWith("the level folder cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOversizedFileIsRefusedUnread()
    {
        // One byte over the limit. The zero bytes are no JSON either, so the size message shows
        // that the length is checked before the content.
        File.WriteAllBytes(Path.Combine(_folder, "big.json"), new byte[LevelLimits.MaxFileBytes + 1]);
        var result = LevelLoader.LoadFile(Path.Combine(_folder, "big.json"));
        Assert.Equal($"the file cannot be read: it is larger than {LevelLimits.MaxFileBytes} bytes; it was not read", Assert.Single(result.Errors).Message);
    }

    /// <summary>
    /// Copies under the same names, because a level refers to its pictures by file name. File.Copy
    /// throws if the target is already there.
    /// </summary>
    private void CopyShipped(params string[] files)
    {
        foreach (var file in files)
        {
            File.Copy(Path.Combine(RepositoryFolders.ShippedLevels, file), Path.Combine(_folder, file));
        }
    }
}
