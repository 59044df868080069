using System.Collections;
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Bus;

/// <summary>
/// The showcase bus: swells with every seat taken and bursts when full, which loses the level. The
/// shown swelling lags the real one by 0.2, so the first seat shows nothing and a full bus still
/// grows a little before it bursts.
/// </summary>
public sealed class ExplodBusEffect : Behaviour
{
    /// <summary>The part of the swelling that shows nothing.</summary>
    public const float HiddenSwelling = 0.2f;

    private CylinderBendModifier? _bend;

    private ScaleModifier? _swell;

    /// <summary>Swelling progress; 1 or more means full.</summary>
    public float _FatBus;

    /// <summary>Shown swelling: <see cref="_FatBus"/> − 0.2, clamped to 0..1.</summary>
    public float _FatBusA;

    public Vector3 MaxScale;

    public float CylandVal;

    public SceneObject? busMesh;

    public SceneObject? BusExplotion;

    public float ExplosionSpeed = 1f;

    public float ExpDelay = 0.2f;

    public Transform[] Seats = [];

    private int _seatIndex;

    private bool _burst;

    private float _currentValue;

    public Transform? SeatsHolder;

    public Transform? ButTargetPos;

    public Key MoveKey;

    /// <summary>The burst has been triggered.</summary>
    internal bool HasBurst => _burst;

    /// <summary>Seats given so far.</summary>
    internal int SeatsGiven => _seatIndex;

    protected override void Start() => StartRoutine(FollowSoon());

    protected override void Update()
    {
        _FatBusA = Math.Clamp(_FatBus - HiddenSwelling, 0f, 1f);
        if (_bend != null)
        {
            _bend.Percentage = CylandVal * _FatBusA;
        }
        var scale = Vector3.One + (MaxScale - Vector3.One) * _FatBusA;
        if (_swell != null)
        {
            _swell.Scale = scale;
        }
        if (SeatsHolder != null)
        {
            SeatsHolder.LocalScale = scale;
        }
        if (ButTargetPos != null && Input.GetKeyDown(MoveKey))
        {
            Transform.TweenMove(ButTargetPos.Position, 0.8f);
        }
    }

    /// <summary>The next seat of the showcase bus, or none when all are given. The first seat starts play.</summary>
    public Transform? GetSeat()
    {
        if (_seatIndex >= Seats.Length)
        {
            return null;
        }
        var game = GameManager.inst;
        if (game != null && !game.isPlaying)
        {
            game.StartGame();
        }
        _seatIndex++;
        ExplodBus();
        return Seats[_seatIndex - 1];
    }

    /// <summary>Raises the target swelling by one seat and starts the swelling routine.</summary>
    public void ExplodBus()
    {
        _currentValue += 1f / Seats.Length;
        StartRoutine(Swell());
    }

    private IEnumerator FollowSoon()
    {
        _bend = GetComponentInChildren<CylinderBendModifier>(true);
        _swell = GetComponentInChildren<ScaleModifier>(true);
        yield return Wait.Seconds(0.5f);
        var rig = CameraManager.cm;
        if (rig != null)
        {
            rig.camControl.CameraTarget = Transform;
        }
    }

    /// <summary>
    /// One routine per seat taken. Each adds its own step every frame while the swelling is below the
    /// latest target, so several running together swell the bus faster; the burst comes once.
    /// </summary>
    private IEnumerator Swell()
    {
        if (_FatBus < _currentValue)
        {
            yield return Wait.Seconds(ExpDelay);
        }
        while (_FatBus < _currentValue)
        {
            _FatBus += Time.DeltaTime * ExplosionSpeed;
            yield return null;
        }
        if (_FatBus >= 1f && !_burst)
        {
            _burst = true;
            yield return Wait.Seconds(0.4f);
            busMesh?.SetActive(false);
            BusExplotion?.SetActive(true);
            GameManager.inst?.Lose();
        }
    }
}
