namespace Busway.Engine.Diagnostics;

/// <summary>
/// Faults of game code in one scene. The first of a kind (the object, the place, the exception's type)
/// is logged as an error with its stack trace; repeats are counted and logged again, one line without
/// the trace, at the 10th, 100th, 1,000th time and so on, so a step that throws every frame costs a
/// line now and then rather than a trace per frame.
/// </summary>
public sealed class FaultLog
{
    private readonly Dictionary<(string Object, string Where, Type Kind), int> _counts = new();

    /// <summary>How many faults of any kind were reported at <paramref name="where"/> of <paramref name="objectName"/>.</summary>
    public int CountOf(string objectName, string where)
    {
        int total = 0;
        foreach (var (key, count) in _counts)
        {
            if (key.Object == objectName && key.Where == where)
            {
                total += count;
            }
        }
        return total;
    }

    public void Report(string objectName, string where, Exception e)
    {
        var key = (objectName, where, e.GetType());
        _counts.TryGetValue(key, out int count);
        _counts[key] = ++count;
        if (count == 1)
        {
            Log.Fault(Line(objectName, where, "failed", e), e.StackTrace);
        }
        else if (IsPowerOfTen(count))
        {
            Log.Error(Line(objectName, where, $"failed again ({count} times so far)", e));
        }
    }

    /// <summary>A fault with no scene to count it in: logged in full.</summary>
    public static void ReportUncounted(string objectName, string where, Exception e) =>
        Log.Fault(Line(objectName, where, "failed", e), e.StackTrace);

    private static string Line(string objectName, string where, string what, Exception e) =>
        $"{objectName}: {where} {what}: {e.GetType().Name}: {LogText.Value(e.Message)}";

    private static bool IsPowerOfTen(int n)
    {
        while (n % 10 == 0)
        {
            n /= 10;
        }
        return n == 1;
    }
}
