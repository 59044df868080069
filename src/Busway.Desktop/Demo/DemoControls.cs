using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Demo;

/// <summary>
/// The demo's input: the arrow keys drive the bus along the ground, a left click or Space fires the
/// burst again, and the pointer line's dashes scroll. Enough to see that keys and pointer arrive.
/// </summary>
public sealed class DemoControls : Behaviour
{
    public const float Speed = 3f;
    public const float Reach = 3.5f;

    public Transform? Bus;
    public ParticleEffect? Burst;
    public LineRenderer? Line;

    protected override void Update()
    {
        var input = Input;
        if (Bus is not null)
        {
            var step = Vector3.Zero;
            if (input.GetKey(Key.LeftArrow)) step.X -= 1;
            if (input.GetKey(Key.RightArrow)) step.X += 1;
            if (input.GetKey(Key.UpArrow)) step.Z += 1;
            if (input.GetKey(Key.DownArrow)) step.Z -= 1;
            var moved = Bus.Position + step * (Speed * Time.DeltaTime);
            Bus.Position = new Vector3(Math.Clamp(moved.X, -Reach, Reach), moved.Y, Math.Clamp(moved.Z, -Reach, Reach));
        }
        if (Burst is not null && (input.GetKeyDown(Key.Space) || input.GetPointerDown(0)))
        {
            Burst.Play();
        }
        if (Line is not null)
        {
            var material = Line.Material;
            material.TextureOffset = new Vector2(material.TextureOffset.X - Time.DeltaTime, 0);
        }
    }
}
