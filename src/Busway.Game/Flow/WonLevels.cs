using System.Globalization;
using System.Text;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Game.Flow;

/// <summary>
/// The levels the player has won, kept under "WonLevels" as template positions ("0,1,4"), and the
/// replay of a level chosen from the level select. Progress stays what the level sequence keeps
/// under "Level": a replayed level, once won, hands the index back to where the player had got
/// to, so the next level is the one they had reached and nothing saved moves back.
/// </summary>
public sealed class WonLevels : Behaviour
{
    public const string Key = "WonLevels";

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static WonLevels? inst;

    private SortedSet<int> _won = new();

    // Made as the level opens, so the win that adds it to the won levels only swaps them in.
    private SortedSet<int>? _wonWithPlaying;
    private string _wonWithPlayingText = "";
    private GameManager.OnMainMenu? _mainMenu;
    private GameManager.OnWin? _win;
    private int _playing;
    private int? _progress;

    /// <summary>Template positions won at least once.</summary>
    public IReadOnlySet<int> Won => _won;

    /// <summary>The level index the player has reached (during a replay, the one to go back to).</summary>
    public int Progress => _progress ?? LevelSystemManager.inst?.CurrentLevel ?? 0;

    /// <summary>A level chosen from the level select is being replayed.</summary>
    public bool Replaying => _progress != null;

    protected override void Awake()
    {
        inst = this;
        Read(Services.Settings.GetString(Key), _won);
    }

    protected override void OnEnable()
    {
        // After the level sequence: its win handler has advanced the index when this one runs.
        GameManager.onMainMenu += _mainMenu ??= MainMenu;
        GameManager.onWin += _win ??= Win;
    }

    protected override void OnDisable()
    {
        GameManager.onMainMenu -= _mainMenu;
        GameManager.onWin -= _win;
    }

    /// <summary>
    /// Makes the template at <paramref name="position"/> the next level set up. The level the player
    /// has reached plays on as usual; any other is a replay.
    /// </summary>
    public void Choose(int position)
    {
        var sequence = LevelSystemManager.inst;
        if (sequence == null)
        {
            return;
        }
        int progress = Progress;
        int count = sequence.levelsSystem.Levels.Count;
        if (count > 0 && position == progress % count)
        {
            sequence.CurrentLevel = progress;
            _progress = null;
            return;
        }
        _progress = progress;
        sequence.CurrentLevel = position;
    }

    private void MainMenu()
    {
        _playing = LevelSystemManager.inst?.CurrentLevel ?? 0;
        _wonWithPlaying = null;
        int count = LevelSystemManager.inst?.levelsSystem.Levels.Count ?? 0;
        if (count > 0 && !_won.Contains(_playing % count))
        {
            _wonWithPlaying = new SortedSet<int>(_won) { _playing % count };
            _wonWithPlayingText = Write(_wonWithPlaying);
        }
    }

    private void Win()
    {
        var sequence = LevelSystemManager.inst;
        int count = sequence?.levelsSystem.Levels.Count ?? 0;
        if (sequence == null || count == 0)
        {
            return;
        }
        int position = _playing % count;
        if (_wonWithPlaying != null && _wonWithPlaying.Contains(position) && _wonWithPlaying.Count == _won.Count + 1)
        {
            _won = _wonWithPlaying;
            _wonWithPlaying = null;
            Services.Settings.SetString(Key, _wonWithPlayingText);
        }
        else if (_won.Add(position))
        {
            Services.Settings.SetString(Key, Write(_won));
        }
        if (_progress is int progress)
        {
            _progress = null;
            sequence.CurrentLevel = progress;
            Services.Settings.SetInt(LevelSystemManager.LevelKey, progress);
        }
    }

    /// <summary>Reads "0,1,4"; a part that is not a whole number of 0 or more is skipped with a warning.</summary>
    internal static void Read(string text, ISet<int> into)
    {
        into.Clear();
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int position))
            {
                into.Add(position);
            }
            else
            {
                Log.Warning($"{Key}: skipped \"{Shorten(part)}\", not a level position");
            }
        }
    }

    internal static string Write(IEnumerable<int> positions)
    {
        var text = new StringBuilder();
        foreach (int p in positions)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }
            text.Append(p.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static string Shorten(string text)
    {
        var cut = text.Length > 24 ? text[..24] + "…" : text;
        return cut.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "\\r");
    }
}
