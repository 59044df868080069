using System.Globalization;
using System.Runtime.CompilerServices;

namespace Busway.Game.Flow;

/// <summary>
/// The level-start and level-complete parameter sets, built on every steering input and at every
/// level end. Two maps take turns, so the set handed out last stays as it was while the next one is
/// built; each map keeps its own boxes for the numbers and is refilled in place, and the level's
/// name is kept while the level lasts, so building a set allocates nothing once both maps are made.
/// </summary>
internal sealed class MissionSets
{
    private readonly Buffer[] _buffers = [new(), new()];
    private int _next;
    private int _namedLevel = int.MinValue;
    private string _name = "";

    /// <summary>"Level " and the number, made once per level number.</summary>
    public string MissionName(int levelNumber)
    {
        if (levelNumber != _namedLevel)
        {
            _namedLevel = levelNumber;
            _name = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        }
        return _name;
    }

    /// <summary>The six keys of the set in their order; with <paramref name="timePlayed"/>, the level-complete set's seventh.</summary>
    public OrderedDictionary<string, object> Build(int levelNumber, bool online, int balance, int totalEarned, int? timePlayed)
    {
        var buffer = _buffers[_next];
        _next ^= 1;
        var set = buffer.Set;
        set.Clear();
        set.Add("missionType", "regular");
        set.Add("missionStartedType", "new");
        set.Add("missionName", MissionName(levelNumber));
        set.Add("online", buffer.Number(0, online ? 1 : 0));
        set.Add("balance", buffer.Number(1, balance));
        set.Add("total_earned", buffer.Number(2, totalEarned));
        if (timePlayed is int seconds)
        {
            set.Add("time_played", buffer.Number(3, seconds));
        }
        return set;
    }

    private sealed class Buffer
    {
        public readonly OrderedDictionary<string, object> Set = new(7);
        private readonly object[] _numbers = [0, 0, 0, 0];

        // The map's boxed numbers are its own, so they are set in place rather than boxed anew.
        public object Number(int slot, int value)
        {
            var box = _numbers[slot];
            Unsafe.Unbox<int>(box) = value;
            return box;
        }
    }
}
