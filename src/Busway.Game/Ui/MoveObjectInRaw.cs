using System.Collections;
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>
/// A row that rises into place one after another: each object of <see cref="Objs"/> waits
/// <see cref="_Delay"/> × its index, then moves up for one second. With <see cref="UseAwaite"/> each
/// rise waits for the one before it to finish.
/// <para>The rise covers one world unit per sixtieth of a second of frame time, so it reaches the
/// same height at any frame rate (60 units at every rate, what a 60 Hz display shows).</para>
/// </summary>
public sealed class MoveObjectInRaw : Behaviour
{
    public const float RiseSeconds = 1f;

    /// <summary>World units per second: one unit per frame at 60 frames a second.</summary>
    public const float RiseSpeed = 60f;

    public Transform[] Objs = Array.Empty<Transform>();

    /// <summary>Seconds between the starts of two neighbours.</summary>
    public float _Delay = 0.1f;

    public bool UseAwaite;

    /// <summary>Starts the rises; the scene or a hook calls it.</summary>
    public void Animate() => StartRoutine(Rises());

    private IEnumerator Rises()
    {
        for (int i = 0; i < Objs.Length; i++)
        {
            var rise = Rise(Objs[i], _Delay * i);
            if (UseAwaite)
            {
                yield return StartRoutine(rise);
            }
            else
            {
                StartRoutine(rise);
            }
        }
    }

    private IEnumerator Rise(Transform target, float delay)
    {
        // Whole milliseconds of real time, cut off.
        int ms = (int)(delay * 1000f);
        if (ms > 0)
        {
            yield return Wait.RealSeconds(ms / 1000f);
        }
        float elapsed = 0f;
        while (elapsed < RiseSeconds && !target.SceneObject.IsDestroyed)
        {
            // The last frame of the second only covers what is left of it, so the rise ends at 60 units.
            float dt = MathF.Min(Time.DeltaTime, RiseSeconds - elapsed);
            target.Position += Vector3.UnitY * (RiseSpeed * dt);
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
