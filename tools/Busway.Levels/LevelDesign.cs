using System.Globalization;
using System.Text;

namespace Busway.Levels;

/// <summary>A road node of a design: its id, its place, and whether it is a bend or a parking node.</summary>
internal sealed record DesignNode(string Id, float X, float Z, bool Bend = false, bool Parking = false);

/// <summary>
/// A crowd of a design: its centre and its art, rows top first as the camera sees them (the top row
/// is the far one, +Z); a palette letter is a passenger, "." an empty spot, "#" a stone.
/// </summary>
internal sealed record DesignCrowd(float X, float Z, string Picture, string[] Art);

/// <summary>One designed level, written as a level file and one picture per crowd.</summary>
internal sealed record LevelDesign
{
    public required string File { get; init; }

    public required string Name { get; init; }

    public required string Idea { get; init; }

    public int Seats { get; init; } = 6;

    public bool Shuffle { get; init; } = true;

    public required List<DesignNode> Nodes { get; init; }

    public string Start { get; init; } = "s";

    public string Exit { get; init; } = "x";

    public required (float X, float Z) QueueControl { get; init; }

    public required (float X, float Z) QueueSpawn { get; init; }

    public (float X, float Z)? GoBack { get; init; }

    public required List<DesignCrowd> Crowds { get; init; }

    /// <summary>Writes the level file and its pictures into <paramref name="folder"/>; the check records its solution.</summary>
    public void Write(string folder)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append($"  \"name\": \"{Name}\",\n");
        json.Append($"  \"chairsPerBus\": {Seats},\n");
        json.Append($"  \"shuffleBuses\": {(Shuffle ? "true" : "false")},\n");
        json.Append("  \"busGap\": 3,\n");
        json.Append("  \"nodes\": [\n");
        json.Append(string.Join(",\n", Nodes.Select(n =>
            $"    {{\"id\": \"{n.Id}\", \"at\": [{F(n.X)}, {F(n.Z)}], \"bend\": {B(n.Bend)}, \"parking\": {B(n.Parking)}}}")));
        json.Append("\n  ],\n");
        json.Append($"  \"start\": \"{Start}\",\n  \"exit\": \"{Exit}\",\n");
        json.Append($"  \"queue\": {{\"control\": [{F(QueueControl.X)}, {F(QueueControl.Z)}], \"spawn\": [{F(QueueSpawn.X)}, {F(QueueSpawn.Z)}]}},\n");
        if (GoBack is var (gx, gz))
        {
            json.Append($"  \"goBack\": [{F(gx)}, {F(gz)}],\n");
        }
        json.Append("  \"areas\": [\n");
        var areas = new List<string>();
        foreach (var crowd in Crowds)
        {
            int rows = crowd.Art.Length, columns = crowd.Art[0].Length;
            var stones = new List<string>();
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    if (crowd.Art[rows - 1 - r][c] == '#')
                    {
                        stones.Add($"[{c}, {r}]");
                    }
                }
            }
            string blocked = stones.Count > 0 ? $", \"blocked\": [{string.Join(", ", stones)}]" : "";
            areas.Add($"    {{\"at\": [{F(crowd.X)}, {F(crowd.Z)}], \"picture\": \"{crowd.Picture}\", \"columns\": {columns}, \"rows\": {rows}{blocked}}}");
            WritePicture(Path.Combine(folder, crowd.Picture), crowd.Art);
        }
        json.Append(string.Join(",\n", areas));
        json.Append("\n  ],\n");
        json.Append($"  \"designNotes\": \"{Idea}\"\n");
        json.Append("}\n");
        System.IO.File.WriteAllText(Path.Combine(folder, File + ".json"), json.ToString());
    }

    /// <summary>
    /// The picture behind a crowd's art: a stone switches its stand off and the game fills the column's
    /// remaining stands with the picture's rows in order, so each column is written bottom up without its stones.
    /// </summary>
    private static void WritePicture(string file, string[] art)
    {
        int rows = art.Length, columns = art[0].Length;
        var rgba = new byte[rows * columns * 4];
        for (int c = 0; c < columns; c++)
        {
            int y = 0;
            for (int r = 0; r < rows; r++)
            {
                char cell = art[rows - 1 - r][c];
                if (cell == '#')
                {
                    continue;
                }
                if (Palette.ByLetter(cell) is var (red, green, blue))
                {
                    int at = ((rows - 1 - y) * columns + c) * 4;
                    rgba[at] = red;
                    rgba[at + 1] = green;
                    rgba[at + 2] = blue;
                    rgba[at + 3] = 255;
                }
                y++;
            }
        }
        PngWriter.Write(file, columns, rows, rgba);
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string B(bool b) => b ? "true" : "false";
}
