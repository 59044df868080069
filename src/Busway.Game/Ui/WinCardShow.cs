using System.Globalization;
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// On the win card's switched content: each time the card shows, it writes what the level earned
/// and how, fits the level badge to its number, and lets the reward rows rise into place.
/// </summary>
public sealed class WinCardShow : Behaviour
{
    public ShowScore? Earned;
    public TextLabel? Breakdown;
    public DybanicTextScaler? Badge;
    public MoveObjectInRaw? Rows;
    public Score_MoneyUI? Wallet;

    /// <summary>Where the wallet's coin rests once its row is up: collected coins fly there.</summary>
    public UiRect? WalletToken;

    private Vector3[] _rest = Array.Empty<Vector3>();

    protected override void Awake()
    {
        var rows = Rows?.Objs ?? Array.Empty<Transform>();
        _rest = new Vector3[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            _rest[i] = rows[i].LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        Earned?.SetNumber(Progress.LevelMoney, Earned._Text?.Color ?? Busway.Engine.Rendering.Color.White);
        if (Breakdown != null && LevelEarnings.inst is { } rule)
        {
            Breakdown.Text = Plural(rule.Seated, "passenger") + " + " + rule.WinBonus.ToString(CultureInfo.InvariantCulture) + " win bonus";
        }
        Badge?.UpdateScale();
        if (Rows != null)
        {
            // Each row starts as far below its place as its rise carries it.
            var rows = Rows.Objs;
            for (int i = 0; i < rows.Length && i < _rest.Length; i++)
            {
                rows[i].LocalPosition = _rest[i];
                rows[i].Position -= Vector3.UnitY * (MoveObjectInRaw.RiseSpeed * MoveObjectInRaw.RiseSeconds);
            }
            Rows.Animate();
        }
    }

    private static string Plural(int count, string word) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + (count == 1 ? word : word + "s");
}
