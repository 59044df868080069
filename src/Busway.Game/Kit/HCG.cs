using System.Collections;
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// The helper kit: one per scene, reachable through <see cref="hCG"/>. Runs timed helpers for any
/// caller (switch an object on or off later, call back later with captured arguments, glide or turn
/// a transform on the physics step) and offers a few small computations. Every routine belongs to
/// the kit's own object and ends when it goes off or is destroyed; nothing cancels a running one.
/// Waits go through the scene's own clock, so a test drives them frame by frame.
/// </summary>
public sealed class HCG : Behaviour
{
    /// <summary>Below this squared distance a smooth move has arrived.</summary>
    private const float ArrivedSqr = 9.9999994e-11f;

    /// <summary>Above this dot product of two rotations a smooth turn has arrived.</summary>
    private const float SameRotationDot = 0.999999f;

    private const float Degrees = 57.29578f;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static HCG? hCG;

    protected override void Awake() => hCG = this;

    public void ActiveAfterTime(SceneObject GameObjectToAcive, float Delay) =>
        StartRoutine(SetActiveLater(GameObjectToAcive, true, Delay));

    public void UnctiveAfterTime(SceneObject GameObjectToAcive, float Delay) =>
        StartRoutine(SetActiveLater(GameObjectToAcive, false, Delay));

    /// <summary>After <paramref name="Delay"/>, glides to <paramref name="ToPos"/> at a constant speed so the trip takes <paramref name="time"/> of physics time.</summary>
    public void SmoothMoveTo(Transform Trans, Vector3 ToPos, float time, float Delay, bool Local) =>
        StartRoutine(MoveRoutine(Trans, ToPos, time, Delay, Local));

    /// <summary>After <paramref name="Delay"/>, turns toward <paramref name="ToRotation"/> a step per physics step.</summary>
    public void SmoothRotTo(Transform Trans, Quaternion ToRotation, float time, float Delay, bool Local) =>
        StartRoutine(TurnRoutine(Trans, ToRotation, time, Delay, Local));

    /// <summary>
    /// The rotation that turns <paramref name="Trans"/> toward <paramref name="Target"/>, limited per
    /// call; the caller applies it. The largest turn allowed grows with the time since start-up.
    /// </summary>
    public Quaternion SmoothLookAt(Transform Trans, Vector3 Target, float SmoothSpeed, bool LockY)
    {
        var d = Target - Trans.Position;
        if (LockY)
        {
            d.Y = 0f;
        }
        var goal = Rotations.LookRotation(d);
        var from = Trans.Rotation;
        float a = AngleDegrees(from, goal);
        if (a == 0f)
        {
            return goal;
        }
        return Quaternion.Slerp(from, goal, MathF.Min(1f, SmoothSpeed * (float)Time.Time / a));
    }

    public void CallFunctionAfterTime(Action? callback, float Delay) =>
        StartRoutine(CallLater(callback, Delay));

    public void CallFunctionAfterTime(Action<int>? callback, int Value, float Delay) =>
        StartRoutine(CallLater(callback, Value, Delay));

    public void CallFunctionAfterTime(Action<bool>? callback, bool Value, float Delay) =>
        StartRoutine(CallLater(callback, Value, Delay));

    public void CallFunctionAfterTime(Action<string>? callback, string Value, float Delay) =>
        StartRoutine(CallLater(callback, Value, Delay));

    public void CallFunctionAfterTime(Action<Vector3>? callback, Vector3 Value, float Delay) =>
        StartRoutine(CallLater(callback, Value, Delay));

    public void CallFunctionAfterTime(Action<SceneObject>? callback, SceneObject Value, float Delay) =>
        StartRoutine(CallLater(callback, Value, Delay));

    public void CallFunctionAfterTime(Action<Transform>? callback, Transform Value, float Delay) =>
        StartRoutine(CallLater(callback, Value, Delay));

    public void CallFunctionAfterTime(Action<string, int>? callback, string Val0, int Value, float Delay) =>
        StartRoutine(CallLater(callback, Val0, Value, Delay));

    public void CallFunctionAfterTime(Action<int, string>? callback, int Val0, string Value, float Delay) =>
        StartRoutine(CallLater(callback, Val0, Value, Delay));

    /// <summary>
    /// <paramref name="Count"/> distinct random numbers from <paramref name="From"/> up to but not
    /// including <paramref name="To"/>, in the order drawn. Asked for more than the range holds, it
    /// gives the whole range (shuffled); an empty or reversed range gives none.
    /// </summary>
    public List<int> GetRandomNumber(int Count, int From, int To)
    {
        var result = new List<int>(Math.Max(0, Math.Min(Count, To - From)));
        DrawDistinct(Services.Random, Count, From, To, result);
        return result;
    }

    /// <summary>Tags the renderer's own material as transparent or opaque; nothing else of it changes.</summary>
    public void MaterialToTransparent(MeshRenderer rend, bool transparent) =>
        rend.Material.SetOverrideTag("RenderType", transparent ? "Transparent" : "Opaque");

    /// <summary>p0 + (p1 − p0) × t, not clamped.</summary>
    internal static Vector3 CalculateCurve_2Points(float t, Vector3 p0, Vector3 p1) => p0 + (p1 - p0) * t;

    /// <summary>The quadratic curve from p0 over p1 to p2; t is not clamped.</summary>
    internal static Vector3 CalculateCurve_3Points(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>Fills <paramref name="into"/> with distinct draws from [from, to), as many as asked and the range holds.</summary>
    internal static void DrawDistinct(GameRandom random, int count, int from, int to, ICollection<int> into)
    {
        if (to <= from || count <= 0)
        {
            return;
        }
        var pool = new List<int>(to - from);
        for (int n = from; n < to; n++)
        {
            pool.Add(n);
        }
        for (int i = 0; i < count && pool.Count > 0; i++)
        {
            int at = random.Range(0, pool.Count);
            into.Add(pool[at]);
            pool.RemoveAt(at);
        }
    }

    /// <summary>The angle between two rotations in degrees, 0 once they are all but the same.</summary>
    internal static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > SameRotationDot ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * Degrees;
    }

    private static void ResetLocalPos_Rot(Transform Trens)
    {
        Trens.LocalPosition = Vector3.Zero;
        Trens.LocalRotation = Quaternion.Identity;
    }

    private static IEnumerator SetActiveLater(SceneObject target, bool active, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!target.IsDestroyed)
        {
            target.SetActive(active);
        }
    }

    private IEnumerator MoveRoutine(Transform trans, Vector3 to, float time, float delay, bool local)
    {
        yield return Wait.Seconds(delay);
        if (trans.SceneObject.IsDestroyed)
        {
            yield break;
        }
        float distance = Vector3.Distance(local ? trans.LocalPosition : trans.Position, to);
        while (!trans.SceneObject.IsDestroyed)
        {
            var at = local ? trans.LocalPosition : trans.Position;
            if (Vector3.DistanceSquared(at, to) < ArrivedSqr)
            {
                yield break;
            }
            yield return Wait.FixedStep;
            if (trans.SceneObject.IsDestroyed)
            {
                yield break;
            }
            // A trip of no time arrives at the first step.
            float step = time > 0f ? Time.FixedDeltaTime * distance / time : float.PositiveInfinity;
            at = local ? trans.LocalPosition : trans.Position;
            var next = MoveTowards(at, to, step);
            if (local)
            {
                trans.LocalPosition = next;
            }
            else
            {
                trans.Position = next;
            }
        }
    }

    private IEnumerator TurnRoutine(Transform trans, Quaternion to, float time, float delay, bool local)
    {
        yield return Wait.Seconds(delay);
        if (trans.SceneObject.IsDestroyed)
        {
            yield break;
        }
        float angle = AngleDegrees(local ? trans.LocalRotation : trans.Rotation, to);
        while (!trans.SceneObject.IsDestroyed)
        {
            var at = local ? trans.LocalRotation : trans.Rotation;
            if (Quaternion.Dot(at, to) > SameRotationDot)
            {
                yield break;
            }
            yield return Wait.FixedStep;
            if (trans.SceneObject.IsDestroyed)
            {
                yield break;
            }
            // The fraction carries the angle in degrees: a large turn closes at once, a small one a share a step.
            float fraction = time > 0f ? MathF.Min(Time.FixedDeltaTime * angle / time, 1f) : 1f;
            at = local ? trans.LocalRotation : trans.Rotation;
            var next = Quaternion.Normalize(Quaternion.Lerp(at, to, fraction));
            if (local)
            {
                trans.LocalRotation = next;
            }
            else
            {
                trans.Rotation = next;
            }
        }
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float length = gap.Length();
        return length <= maxStep || length == 0f ? to : from + gap / length * maxStep;
    }

    private static IEnumerator CallLater(Action? callback, float delay)
    {
        yield return Wait.Seconds(delay);
        if (IsLive(callback))
        {
            callback!();
        }
    }

    private static IEnumerator CallLater<T>(Action<T>? callback, T value, float delay)
    {
        yield return Wait.Seconds(delay);
        if (IsLive(callback))
        {
            callback!(value);
        }
    }

    private static IEnumerator CallLater<T0, T1>(Action<T0, T1>? callback, T0 first, T1 second, float delay)
    {
        yield return Wait.Seconds(delay);
        if (IsLive(callback))
        {
            callback!(first, second);
        }
    }

    /// <summary>A callback is skipped when empty, or when the behaviour or object it belongs to was destroyed meanwhile.</summary>
    private static bool IsLive(Delegate? callback) => callback?.Target switch
    {
        null => callback != null,
        Component component => !component.IsDestroyed,
        SceneObject sceneObject => !sceneObject.IsDestroyed,
        _ => true,
    };
}
