using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Ui;

/// <summary>
/// Coins that burst out of the win card and fly to the wallet when the level's money is collected:
/// copies of <see cref="CoinTemplate"/> (each carries a <see cref="MoveTo"/> toward the object
/// tagged <see cref="WalletTag"/> and an <see cref="Unactive"/> that removes it once it is there),
/// then a sparkle at the wallet as the last one lands. Speeds are in canvas units, so the flight
/// looks the same on any window.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public const string DefaultWalletTag = "Wallet";

    /// <summary>A coin, switched off; its copies go under <see cref="Layer"/>.</summary>
    public SceneObject? CoinTemplate;

    /// <summary>A UI particle burst, switched off, that removes itself when done.</summary>
    public SceneObject? SparkleTemplate;

    /// <summary>Where the coins start: the win card.</summary>
    public Transform? From;

    public Transform? Layer;

    public Canvas? Canvas;

    public string WalletTag = DefaultWalletTag;

    /// <summary>At most this many coins; fewer for a small amount (one per <see cref="MoneyPerCoin"/>).</summary>
    public int MaxCoins = 10;

    public int MoneyPerCoin = 5;

    /// <summary>Canvas units a second.</summary>
    public float FlightSpeed = 1500f;

    /// <summary>The scatter out of the card before the flight, in seconds; each later coin waits a little longer.</summary>
    public float ScatterTime = 0.3f;

    public float Stagger = 0.05f;

    /// <summary>How far a coin strays out of the card, in canvas units.</summary>
    public float ScatterNear = 60f;

    public float ScatterFar = 180f;

    /// <summary>Share of the way to its scatter spot a coin closes per second.</summary>
    public float ScatterEase = 8f;

    /// <summary>Coins that flew since start-up.</summary>
    public int Flown { get; private set; }

    /// <summary>Hooked to the collect of the level's money: flies one coin per few coins collected.</summary>
    public void Fly()
    {
        int amount = Progress.AddedMoney;
        var wallet = Scene?.FindWithTag(WalletTag);
        if (amount <= 0 || wallet == null || CoinTemplate == null || From == null || Layer == null)
        {
            return;
        }
        float scale = Canvas != null ? Canvas.ScaleFactor : 1f;
        var start = From.Position;
        var end = wallet.Transform.Position;
        // The longest trip: from the far corner of the scatter (and the jitter) to the wallet.
        float flight = (Vector3.Distance(start, end) + (ScatterFar * 1.5f + 30f) * scale) / (FlightSpeed * scale);
        int coins = Math.Clamp(amount / Math.Max(1, MoneyPerCoin), 1, Math.Max(1, MaxCoins));
        float last = 0f;
        for (int i = 0; i < coins; i++)
        {
            var coin = Instantiate(CoinTemplate, Layer);
            coin.Transform.Position = start + new Vector3(Services.Random.Range(-20f, 20f) * scale, Services.Random.Range(-20f, 20f) * scale, 0f);
            float scatter = ScatterTime + Stagger * i;
            var move = coin.GetComponent<MoveTo>();
            if (move != null)
            {
                move.type = MoveToType.Tag;
                move.Tag.Tag = WalletTag;
                move.MoveSpeed = FlightSpeed * scale;
                move.InitialSpeedMovementMultiplayer = ScatterEase / move.MoveSpeed;
                move.delay.Delay = scatter;
                move.delay.MinStartDistance = ScatterNear * scale;
                move.delay.StartDistance = ScatterFar * scale;
            }
            float arrival = scatter + flight + 0.05f;
            var removal = coin.GetComponent<Unactive>();
            if (removal != null)
            {
                removal.unactiveOn = Unactive.UnactiveOn.Timer;
                removal.Timer = arrival;
            }
            last = MathF.Max(last, arrival);
            coin.SetActive(true);
            Flown++;
        }
        if (SparkleTemplate != null)
        {
            HCG.hCG?.CallFunctionAfterTime(SparkleAt, wallet.Transform, last);
        }
    }

    private void SparkleAt(Transform wallet)
    {
        if (SparkleTemplate == null || Layer == null || wallet.SceneObject.IsDestroyed)
        {
            return;
        }
        var sparkle = Instantiate(SparkleTemplate, Layer);
        sparkle.Transform.Position = wallet.Position;
        sparkle.SetActive(true);
    }
}
