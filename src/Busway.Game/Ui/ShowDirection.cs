using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>
/// Development only: a blue line arrow on the ground ahead of a moving object, as long as its speed
/// (up to 10 units), drawn through a line renderer on this object. Standing still, the arrow shrinks
/// to its point.
/// <para>The head's two strokes lie on the ground, turned ±<see cref="arrowHeadAngle"/> about the up
/// axis from the line, so the arrow reads from above whichever way the object moves.</para>
/// </summary>
public sealed class ShowDirection : Behaviour
{
    public float arrowHeadLength = 0.25f;

    /// <summary>Degrees.</summary>
    public float arrowHeadAngle = 20f;

    /// <summary>The object whose motion is shown; this object when not set.</summary>
    public Transform? Target;

    private Vector3 _lastPosition;
    private float _lastSpeed;
    private LineRenderer? _line;

    public float LastSpeed => _lastSpeed;

    protected override void Start()
    {
        _lastPosition = (Target ?? Transform).Position;
        _line = GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        _line.UseWorldSpace = true;
        _line.Width = 0.08f;
        _line.Material.MainColor = new Color(0f, 0f, 1f, 1f);
        _line.PositionCount = 5;
    }

    protected override void Update()
    {
        var position = (Target ?? Transform).Position;
        float dt = Time.DeltaTime;
        var back = _lastPosition - position;
        float distance = back.Length();
        var d = distance > 1e-5f ? back / distance : Vector3.Zero;
        _lastSpeed = dt > 0f ? distance / dt : 0f;
        _lastPosition = position;
        var end = position - d * Math.Clamp(_lastSpeed, 0f, 10f);
        float a = arrowHeadAngle * MathF.PI / 180f;
        var left = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)) * arrowHeadLength;
        var right = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a)) * arrowHeadLength;
        if (_line == null)
        {
            return;
        }
        var lift = new Vector3(0f, 0.05f, 0f);
        _line.SetPosition(0, position + lift);
        _line.SetPosition(1, end + lift);
        _line.SetPosition(2, end + left + lift);
        _line.SetPosition(3, end + lift);
        _line.SetPosition(4, end + right + lift);
    }
}
