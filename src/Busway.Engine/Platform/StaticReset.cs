namespace Busway.Engine.Platform;

/// <summary>
/// The one place that clears static single instances and static events between runs (tests run one
/// scene after another in one process). Each owner registers its clearing action once, from its
/// static constructor.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Actions = new();

    public static void Register(Action clear)
    {
        lock (Actions)
        {
            Actions.Add(clear);
        }
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Actions)
        {
            all = Actions.ToArray();
        }
        foreach (var clear in all)
        {
            clear();
        }
    }
}
