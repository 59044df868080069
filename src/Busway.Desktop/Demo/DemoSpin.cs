using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Desktop.Demo;

/// <summary>Turns its object about the world's up axis, so the lighting on every face gets drawn.</summary>
public sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void Update()
    {
        float radians = DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.Rotation;
    }
}
