/*
 * Turns the root element of one level's JSON into a checked LevelData, or null once a single fault
 * is recorded. Read drives the section readers in dependency order: nodes come first, because
 * start, exit, the queue and the layout check are tested against them. A section reader that meets
 * a fault notes it and carries on where it can, so one load reports faults from many places.
 * Faults go into the caller's list, which is shared with the LevelJson helper, and the list's
 * count decides whether a level comes out. Pictures are fetched through a delegate and remembered
 * by name for the life of the reader.
 */
using Busway.Engine.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Busway.Engine.Rendering;
using Busway.Game.Board;

namespace Busway.Game.Levels;

/// <summary>Walks a parsed level file field by field into a <see cref="LevelData"/>, collecting every error on the way.</summary>
internal sealed class LevelReader
{
    private readonly string _file;
    /// <summary>
    /// Owned by the caller and also handed to LevelJson. It must start empty, since an entry
    /// already in it makes Read return null.
    /// </summary>
    private readonly List<LevelError> _errors;
    private readonly LevelJson _json;
    private readonly Func<string, byte[]?> _readPicture;
    /// <summary>
    /// Decoded pictures by exact file name. A null value records a name that was tried and failed,
    /// which differs from a name not yet seen.
    /// </summary>
    private readonly Dictionary<string, Picture?> _pictures = new(StringComparer.Ordinal);

    public LevelReader(string file, List<LevelError> errors, Func<string, byte[]?> readPicture)
    {
        _file = file;
        _errors = errors;
        _json = new LevelJson(file, errors);
        _readPicture = readPicture;
    }

    /// <summary>
    /// Returns null whenever the error list is not empty, even if every section produced a value.
    /// </summary>
    public LevelData? Read(JsonElement root)
    {
        const string at = "$";
        if (!_json.IsObject(root, at))
        {
            return null;
        }
        string? name = _json.String(root, "name", at);
        if (name != null && name.Trim().Length == 0)
        {
            _json.Error("$.name", "the name is empty");
        }
        // Optional: 6 seats when the field is absent, otherwise 1 to 12.
        int chairs = _json.Integer(root, "chairsPerBus", at, 6, 1, LevelLimits.MaxChairsPerBus);
        bool shuffle = _json.Bool(root, "shuffleBuses", at, true);
        var control = ReadControlType(root);
        float gap = _json.Number(root, "busGap", at, 2f, LevelLimits.MinBusGap, LevelLimits.MaxBusGap);
        var nodes = ReadNodes(root);
        string? start = ReadNodeReference(root, "start", nodes);
        // Runs only on a complete list: with a faulty node left out, its neighbours could seem to
        // lack a road and be reported wrongly.
        if (nodes != null)
        {
            LevelLayout.Check(nodes, start, _json);
        }
        string? exit = ReadNodeReference(root, "exit", nodes);
        var (control1, spawn) = ReadQueue(root, nodes, start);
        // Optional, and null is a valid outcome: the template builder then makes no go-back point.
        var goBack = _json.Point(root, "goBack", at, required: false);
        var areas = ReadAreas(root);
        var solution = ReadSolution(root);
        // The error count is needed beside the null tests, because values such as chairs or gap
        // are not nullable and cannot show that their field was faulty. The patterns also unwrap
        // the two queue points for the initializer.
        if (_errors.Count > 0 || name == null || nodes == null || start == null || exit == null || control1 is not Vector2 c || spawn is not Vector2 s || areas == null)
        {
            return null;
        }
        return new LevelData
        {
            FileName = _file,
            Name = name,
            ChairsPerBus = chairs,
            ShuffleBuses = shuffle,
            ControlType = control,
            BusGap = gap,
            Nodes = nodes,
            Start = start,
            Exit = exit,
            QueueControl = c,
            QueueSpawn = s,
            GoBack = goBack,
            Areas = areas,
            Solution = solution,
        };
    }

    private ControllerType ReadControlType(JsonElement root)
    {
        // An absent field is no fault and selects finger_swipe. The value returned after an
        // unknown text is only a filler, as the recorded error stops the level anyway.
        if (!_json.Field(root, "controlType", "$", false, out _))
        {
            return ControllerType.finger_swipe;
        }
        var text = _json.String(root, "controlType", "$");
        switch (text)
        {
            case null:
                return ControllerType.finger_swipe;
            case "finger_swipe":
                return ControllerType.finger_swipe;
            case "keyboard":
                return ControllerType.keyboard;
            default:
                _json.Error("$.controlType", $"unknown control type \"{LogText.Value(text)}\" (expected \"finger_swipe\" or \"keyboard\")");
                return ControllerType.finger_swipe;
        }
    }

    /// <summary>
    /// Gives all nodes in file order or null, never a partial list; the template builder depends on
    /// that order for its roads.
    /// </summary>
    private List<LevelNode>? ReadNodes(JsonElement root)
    {
        const string at = "$.nodes";
        if (!_json.Field(root, "nodes", "$", true, out var list))
        {
            return null;
        }
        // Tested ahead of IsArray so the message can give the actual count, and before the entries
        // are walked. The kind must be checked first, because GetArrayLength throws on anything
        // but an array.
        if (list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > LevelLimits.MaxNodes)
        {
            _json.Error(at, $"{list.GetArrayLength()} nodes, more than {LevelLimits.MaxNodes}");
            return null;
        }
        if (!_json.IsArray(list, at, 1, LevelLimits.MaxNodes))
        {
            return null;
        }
        var nodes = new List<LevelNode>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The index advances before any continue, so a later message still points at the right
            // entry after a skipped one.
            string path = LevelJson.Index(at, i++);
            if (!_json.IsObject(e, path))
            {
                ok = false;
                continue;
            }
            string? id = _json.String(e, "id", path);
            var position = _json.Point(e, "at", path, required: true);
            bool bend = _json.Bool(e, "bend", path, false);
            bool parking = _json.Bool(e, "parking", path, false);
            if (id != null && id.Length == 0)
            {
                _json.Error(path + ".id", "the node id is empty");
                id = null;
            }
            // Add both tests and records the id. With ids a, b, a the third entry is reported and
            // the result is null. Ids must be unique because the template builder maps each id to
            // one transform, and a repeat would replace the earlier one.
            if (id != null && !ids.Add(id))
            {
                _json.Error(path + ".id", $"duplicate node id \"{LogText.Value(id)}\"");
                id = null;
            }
            if (id == null || position is not Vector2 p)
            {
                ok = false;
                continue;
            }
            nodes.Add(new LevelNode(id, p, bend, parking));
        }
        return ok ? nodes : null;
    }

    /// <summary>
    /// Returns the id only if a node carries it, compared case-sensitively. When the node list
    /// itself failed, the id is passed back unchecked, which avoids a misleading second error; Read
    /// returns null in that case regardless.
    /// </summary>
    private string? ReadNodeReference(JsonElement root, string field, List<LevelNode>? nodes)
    {
        string? id = _json.String(root, field, "$");
        if (id == null || nodes == null)
        {
            return id;
        }
        if (!nodes.Exists(n => n.Id == id))
        {
            _json.Error("$." + field, $"\"{LogText.Value(id)}\" is not a node");
            return null;
        }
        return id;
    }

    private (Vector2? Control, Vector2? Spawn) ReadQueue(JsonElement root, List<LevelNode>? nodes, string? start)
    {
        const string at = "$.queue";
        if (!_json.Field(root, "queue", "$", true, out var queue) || !_json.IsObject(queue, at))
        {
            return (null, null);
        }
        var control = _json.Point(queue, "control", at, required: true);
        var spawn = _json.Point(queue, "spawn", at, required: true);
        // Stays null when start or the nodes were faulty, and the distance test below is then
        // skipped.
        var startNode = start == null ? null : nodes?.Find(n => n.Id == start);
        if (spawn is Vector2 s && startNode != null && s == startNode.At)
        {
            // The queue's length scale is the start-to-spawn distance; zero would place every bus at NaN.
            _json.Error(at + ".spawn", "the spawn point lies on the start node; the queue needs a length");
        }
        return (control, spawn);
    }

    private List<LevelArea>? ReadAreas(JsonElement root)
    {
        const string at = "$.areas";
        if (!_json.Field(root, "areas", "$", true, out var list))
        {
            return null;
        }
        if (list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > LevelLimits.MaxAreas)
        {
            _json.Error(at, $"{list.GetArrayLength()} areas, more than {LevelLimits.MaxAreas}");
            return null;
        }
        // Zero entries pass here; an empty list is caught further down by the passenger total of
        // 0.
        if (!_json.IsArray(list, at, 0, LevelLimits.MaxAreas))
        {
            return null;
        }
        var areas = new List<LevelArea>();
        bool ok = true;
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var area = ReadArea(e, LevelJson.Index(at, i++));
            if (area == null)
            {
                ok = false;
                continue;
            }
            areas.Add(area);
        }
        // The total is taken only when each area was read, since a missing one could make it look
        // like 0 and add a false error.
        if (!ok)
        {
            return null;
        }
        int passengers = 0;
        foreach (var area in areas)
        {
            passengers += PassengerCount.Of(area);
        }
        if (passengers > LevelLimits.MaxPassengers)
        {
            _json.Error(at, $"{passengers} passengers, more than {LevelLimits.MaxPassengers} in one level");
            return null;
        }
        if (passengers == 0)
        {
            // No passenger means no bus: the level could never be won and would sit in the menu for good.
            _json.Error(at, "the pictures hold no passenger, so the level can never be won");
            return null;
        }
        return areas;
    }

    private LevelArea? ReadArea(JsonElement e, string path)
    {
        if (!_json.IsObject(e, path))
        {
            return null;
        }
        // Number and grid readers return plain values even after a fault, so growth of the list
        // since this point is what marks this area as bad. Faults of earlier areas do not count
        // against it.
        int errorsBefore = _errors.Count;
        var position = _json.Point(e, "at", path, required: true);
        string? pictureName = _json.String(e, "picture", path);
        int columns = _json.Integer(e, "columns", path, 0, 1, LevelLimits.MaxColumns, required: true);
        int rows = _json.Integer(e, "rows", path, 0, 1, LevelLimits.MaxRows, required: true);
        float spacing = _json.Number(e, "spacing", path, 1f, LevelLimits.MinSpacing, LevelLimits.MaxSpacing);
        var blocked = ReadBlocked(e, path, columns, rows);
        bool ignoreWhite = _json.Bool(e, "ignoreWhite", path, false);
        float tolerance = _json.Number(e, "colorTolerance", path, 0.1f, 0f, 1f);
        // Loaded even if other fields of the area failed, so picture faults show up in the same
        // pass.
        var picture = pictureName == null ? null : LoadPicture(pictureName, path + ".picture");
        if (_errors.Count > errorsBefore || position is not Vector2 p || picture == null || pictureName == null || blocked == null)
        {
            return null;
        }
        return new LevelArea(p, pictureName, picture, columns, rows, spacing, blocked, ignoreWhite, tolerance);
    }

    /// <summary>
    /// An absent field gives an empty list, meaning no point is blocked; null is kept for a faulty
    /// one. The length is capped at 64 × 64 = 4096 entries whatever the area's own size, and
    /// repeated points are accepted.
    /// </summary>
    private List<GridPoint>? ReadBlocked(JsonElement area, string path, int columns, int rows)
    {
        var result = new List<GridPoint>();
        if (!_json.Field(area, "blocked", path, false, out var list))
        {
            return result;
        }
        string at = path + ".blocked";
        if (!_json.IsArray(list, at, 0, LevelLimits.MaxColumns * LevelLimits.MaxRows))
        {
            return null;
        }
        bool ok = true;
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            string entry = LevelJson.Index(at, i++);
            // Exactly two elements, column then row, which makes e[0] and e[1] below valid to
            // index.
            if (!_json.IsArray(e, entry, 2, 2))
            {
                ok = false;
                continue;
            }
            // Out-of-range sizes were reported already; check the point only against a valid grid.
            var c = _json.IntegerValue(e[0], entry + "[0]", 0, Math.Max(0, columns - 1));
            // With 8 rows the valid range is 0 to 7. Math.Max keeps the upper bound from dropping
            // to -1 when rows is 0.
            var r = _json.IntegerValue(e[1], entry + "[1]", 0, Math.Max(0, rows - 1));
            if (c is int column && r is int row)
            {
                result.Add(new GridPoint(column, row));
            }
            else
            {
                ok = false;
            }
        }
        return ok ? result : null;
    }

    /// <summary>
    /// Each name is read and decoded at most once, and areas naming the same file share one Picture
    /// instance.
    /// </summary>
    private Picture? LoadPicture(string name, string path)
    {
        // Checked before the name reaches the delegate, which joins it to the folder path. Both
        // slashes are refused on every platform, and ".." anywhere in the name, so "a..b.png" is
        // refused too. Such names are not remembered, so each use gets this full message.
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal)
            || name.Contains(':') || name.Any(char.IsControl))
        {
            _json.Error(path, $"\"{LogText.Value(name)}\" is not a plain file name: pictures come only from the level's own folder");
            return null;
        }
        if (_pictures.TryGetValue(name, out var known))
        {
            // Each further area using a failed picture gets its own short error at its own path,
            // while the cause was given at the first use.
            if (known == null)
            {
                _json.Error(path, $"picture \"{LogText.Value(name)}\" is unusable (see above)");
            }
            return known;
        }
        byte[]? bytes;
        try
        {
            // Null means there is no such file. The loader's delegate throws IOException for a
            // link leading out of the folder, which is reported below; other exception types pass
            // through to the caller.
            bytes = _readPicture(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _json.Error(path, $"picture \"{LogText.Value(name)}\" cannot be read: {LogText.Value(e.Message)}");
            _pictures[name] = null;
            return null;
        }
        if (bytes == null)
        {
            _json.Error(path, $"picture \"{LogText.Value(name)}\" is missing");
            _pictures[name] = null;
            return null;
        }
        var picture = PngPicture.Decode(name, bytes, out string error);
        if (picture == null)
        {
            _json.Error(path, $"picture \"{LogText.Value(name)}\": {LogText.Value(error)}");
        }
        // Stored even when decoding failed, so the null stops a second read and decode.
        _pictures[name] = picture;
        return picture;
    }

    /// <summary>
    /// Null means either no solution or a faulty one; only the recorded error tells them apart, and
    /// it makes Read refuse the whole level.
    /// </summary>
    private LevelSolution? ReadSolution(JsonElement root)
    {
        const string at = "$.solution";
        if (!_json.Field(root, "solution", "$", false, out var solution) || !_json.IsObject(solution, at))
        {
            return null;
        }
        // Required once a solution is present, and held to -1000 to 1000 like other numbers of the
        // file.
        int seed = _json.Integer(solution, "seed", at, 0, (int)-LevelLimits.MaxCoordinate, (int)LevelLimits.MaxCoordinate, required: true);
        var moves = new List<MovementDirection>();
        if (!_json.Field(solution, "moves", at, true, out var list) || !_json.IsArray(list, at + ".moves", 0, LevelLimits.MaxSolutionMoves))
        {
            return null;
        }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            string path = LevelJson.Index(at + ".moves", i++);
            string? text = _json.StringValue(e, path);
            switch (text)
            {
                case "forward": moves.Add(MovementDirection.forward); break;
                case "backward": moves.Add(MovementDirection.backward); break;
                case "left": moves.Add(MovementDirection.left); break;
                case "right": moves.Add(MovementDirection.right); break;
                // Faulty entries are left out of the list, but a shortened solution does not get
                // out: the errors make Read return null.
                case null: break;
                default:
                    _json.Error(path, $"unknown move \"{LogText.Value(text)}\" (expected forward, backward, left or right)");
                    break;
            }
        }
        return new LevelSolution(seed, moves);
    }
}
