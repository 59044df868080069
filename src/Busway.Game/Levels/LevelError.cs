using System.Globalization;
using Busway.Engine.Diagnostics;

namespace Busway.Game.Levels;

/// <summary>
/// What is wrong with a level file and where: the file, the JSON path (<c>$.nodes[2].at</c>), and the
/// line and column when the parser gives them.
/// </summary>
public sealed record LevelError(string File, string Path, string Message, int? Line = null, int? Column = null)
{
    public override string ToString()
    {
        var place = Line is int line
            ? string.Create(CultureInfo.InvariantCulture, $" line {line}{(Column is int c ? $", column {c}" : "")}")
            : "";
        var path = Path.Length > 0 ? " " + LogText.Value(Path) : "";
        // A fault of the whole file has no place: "file: message".
        string file = LogText.Value(File);
        return place.Length + path.Length == 0 ? $"{file}: {Message}" : $"{file}:{place}{path}: {Message}";
    }
}
