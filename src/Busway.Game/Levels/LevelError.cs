using System.Globalization;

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
        var path = Path.Length > 0 ? " " + Path : "";
        return $"{File}:{place}{path}: {Message}";
    }
}
