using Busway.Game.Tests.Levels;

namespace Busway.Game.Tests.Play;

/// <summary>
/// A folder of two small levels of the test's own (so the shipped set can change freely): a red and
/// a blue crowd of six beside an L-shaped road, one bus each; the player steers right at node b.
/// </summary>
internal sealed class TinyLevels : IDisposable
{
    public const string First = "Tiny one";
    public const string Second = "Tiny two";

    public const string DeadEndName = "Dead end";

    public TinyLevels(bool deadEnd = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "busway-tiny-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, "red.png"), TestPng.FromRows("...", "...", "RRR", "RRR"));
        File.WriteAllBytes(Path.Combine(Folder, "blue.png"), TestPng.FromRows("...", "...", "BBB", "BBB"));
        if (deadEnd)
        {
            File.WriteAllText(Path.Combine(Folder, "001-dead-end.json"), DeadEnd);
            return;
        }
        File.WriteAllText(Path.Combine(Folder, "001-one.json"), Level(First));
        File.WriteAllText(Path.Combine(Folder, "002-two.json"), Level(Second));
    }

    /// <summary>
    /// A trap: right at b leads to d, which has no road on but the one back, and a bus never turns
    /// back while it can still take passengers. Straight on from b is the exit, closed to a bus
    /// with free seats, so the crowd beside it is out of reach: a broken level, only for the trap.
    /// </summary>
    private const string DeadEnd = """
        {
          "name": "Dead end",
          "chairsPerBus": 6,
          "nodes": [
            { "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 8] },
            { "id": "d", "at": [6, 8] }, { "id": "f", "at": [0, 14] }
          ],
          "start": "a",
          "exit": "f",
          "queue": { "control": [-1, -6], "spawn": [4, -10] },
          "areas": [ { "at": [-3, 13.5], "picture": "blue.png", "columns": 3, "rows": 4 } ]
        }
        """;

    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static string Level(string name) => $$"""
        {
          "name": "{{name}}",
          "chairsPerBus": 6,
          "nodes": [
            { "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 8] },
            { "id": "c", "at": [6, 8] }, { "id": "f", "at": [6, 14] }
          ],
          "start": "a",
          "exit": "f",
          "queue": { "control": [-1, -6], "spawn": [4, -10] },
          "areas": [
            { "at": [-3, 4], "picture": "red.png", "columns": 3, "rows": 4 },
            { "at": [3, 11.5], "picture": "blue.png", "columns": 3, "rows": 4 }
          ]
        }
        """;
}
