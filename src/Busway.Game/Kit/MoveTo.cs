using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// Sends its object toward a target (a tagged object, a transform, a fixed point, or repeated
/// offsets) at a set speed, after a short random scatter on the screen plane, the way collected
/// coins burst out and then fly home. There is no arrival event: at the target the object stays.
/// Every enable restarts the scatter.
/// </summary>
public sealed class MoveTo : Behaviour
{
    public MoveToType type;

    /// <summary>The tag to head for with <see cref="MoveToType.Tag"/> (this behaviour's own object tag stays on <c>SceneObject.Tag</c>).</summary>
    public new MoveToTag Tag = new();

    public MoveToTransform _Transfrom = new();

    public MoveToPos MoveToPosition = new();

    public AddVectore _Direction = new();

    public DelaytoMove delay = new();

    /// <summary>Units a second toward the target (scaled by the screen with <see cref="dynamicSpeed"/>).</summary>
    public float MoveSpeed = 3f;

    /// <summary>Share of the scatter gap closed per unit of speed and second.</summary>
    public float InitialSpeedMovementMultiplayer = 0.05f;

    /// <summary>Scales speeds and scatter by the screen's area against <see cref="ScreenRat"/>'s.</summary>
    public bool dynamicSpeed;

    public Vector2 ScreenRat = new(1024, 1280);

    private Vector3 _randomClosePosition;
    private float _timer;
    private bool _movingALittle;
    private int _loopsDone;
    private Vector3 _nextPosition;
    private float _initialScreenArea;
    private float _screenArea;
    private float _speedMultiplier = 1f;

    private float Multiplier => dynamicSpeed ? _speedMultiplier : 1f;

    protected override void Start()
    {
        if (!dynamicSpeed)
        {
            return;
        }
        _initialScreenArea = ScreenRat.X * ScreenRat.Y;
        var screen = Input.ScreenSize;
        _screenArea = screen.X * screen.Y;
        _speedMultiplier = _initialScreenArea > 0f ? _screenArea / _initialScreenArea : 1f;
    }

    protected override void OnEnable() => ResetScatter();

    protected override void OnDisable() => ResetScatter();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_timer < delay.Delay)
        {
            _timer += dt;
            Scatter(dt);
            return;
        }
        switch (type)
        {
            case MoveToType.Tag:
                if (Tag.Tag == null || Tag.Tag.Length < 2)
                {
                    return;
                }
                var tagged = Scene?.FindWithTag(Tag.Tag);
                if (tagged != null)
                {
                    Step(tagged.Transform.Position, dt, false);
                }
                break;
            case MoveToType.Transform:
                var target = _Transfrom.TargetTransfrom;
                if (target != null && !target.SceneObject.IsDestroyed)
                {
                    Step(target.Position, dt, false);
                }
                break;
            case MoveToType.LocalPosition:
                Step(MoveToPosition.Position, dt, true);
                break;
            case MoveToType.WorldPosition:
                Step(MoveToPosition.Position, dt, false);
                break;
            case MoveToType.AddPosition:
                if (_loopsDone < _Direction.Loop)
                {
                    _nextPosition = Transform.Position + _Direction.Direction;
                    _loopsDone++;
                }
                Step(_nextPosition, dt, false);
                break;
        }
    }

    private void ResetScatter()
    {
        _timer = 0f;
        _movingALittle = false;
    }

    /// <summary>The first frame picks a spot close by on the screen plane; later frames ease toward it.</summary>
    private void Scatter(float dt)
    {
        if (!_movingALittle)
        {
            float m = Multiplier;
            float dx = Services.Random.Range(delay.MinStartDistance * m, delay.StartDistance * m);
            bool negativeX = Services.Random.Range(0, 2) == 1;
            float dy = Services.Random.Range(delay.MinStartDistance * m, delay.StartDistance * m);
            bool negativeY = Services.Random.Range(0, 2) == 1;
            var at = Transform.Position;
            _randomClosePosition = new Vector3(at.X + (negativeX ? -dx : dx), at.Y + (negativeY ? -dy : dy), 0f);
            _movingALittle = true;
            return;
        }
        float share = Math.Clamp(MoveSpeed * dt * InitialSpeedMovementMultiplayer, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, _randomClosePosition, share);
    }

    private void Step(Vector3 target, float dt, bool local)
    {
        float most = MoveSpeed * dt * Multiplier;
        if (local)
        {
            Transform.LocalPosition = HCG.MoveTowards(Transform.LocalPosition, target, most);
        }
        else
        {
            Transform.Position = HCG.MoveTowards(Transform.Position, target, most);
        }
    }
}
