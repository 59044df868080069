using Busway.Levels;

namespace Busway.Levels.Tests;

/// <summary>
/// Small levels with known answers, written into a scratch folder: a straight road up to the exit
/// with one crowd on its left, two rows of six, blue nearest the road and orange behind it, so an
/// orange bus can take nobody until the blue bus has been.
/// </summary>
internal sealed class FixtureLevels : IDisposable
{
    public FixtureLevels()
    {
        Folder = Path.Combine(Path.GetTempPath(), "busway-levels-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Writes the fixture and returns its file; <paramref name="parking"/> adds a bay left of the first junction.</summary>
    public string Write(string name, bool shuffle, bool parking, string[]? art = null)
    {
        var nodes = new List<DesignNode> { new("s", 0, 0), new("a", 0, 3), new("b", 0, 13), new("x", 0, 17) };
        if (parking)
        {
            nodes.Add(new("p", -5, 3, Parking: true));
        }
        var design = new LevelDesign
        {
            File = name,
            Name = name,
            Idea = "A test fixture.",
            Shuffle = shuffle,
            Nodes = nodes,
            QueueControl = (1, -5),
            QueueSpawn = (4, -10),
            Crowds = [new DesignCrowd(-5, 7.5f, name + ".png", art ?? ["OOOBBB", "OOOBBB"])],
        };
        design.Write(Folder);
        return Path.Combine(Folder, name + ".json");
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
