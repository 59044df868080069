using Busway.Engine.Storage;

namespace Busway.Desktop.Raylib.Window;

/// <summary>
/// The window's size and position as remembered between runs ("window.width", "window.height",
/// "window.x", "window.y"). A remembered placement is fitted to the monitors present now, so a window
/// last seen on a screen that is gone, or bigger than this one, still opens whole and reachable.
/// </summary>
internal readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Smallest size at which the portrait UI stays readable.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    /// <summary>How much of the window (its top-left part, with the title bar) must stay on some monitor.</summary>
    public const int Reachable = 80;

    public static WindowPlacement Default => new(DefaultWidth, DefaultHeight, null, null);

    /// <summary>The remembered placement, the first-run default where nothing (or nonsense) is stored.</summary>
    public static WindowPlacement Load(ISettingsStore? store)
    {
        if (store is null || !store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return Default;
        }
        int width = store.GetInt(WidthKey);
        int height = store.GetInt(HeightKey);
        if (width <= 0 || height <= 0)
        {
            return Default;
        }
        int? x = null;
        int? y = null;
        if (store.HasKey(XKey) && store.HasKey(YKey))
        {
            x = store.GetInt(XKey);
            y = store.GetInt(YKey);
        }
        return new WindowPlacement(Math.Max(width, MinWidth), Math.Max(height, MinHeight), x, y);
    }

    public void Save(ISettingsStore? store)
    {
        if (store is null)
        {
            return;
        }
        SetIfChanged(store, WidthKey, Width);
        SetIfChanged(store, HeightKey, Height);
        if (X is int x && Y is int y)
        {
            SetIfChanged(store, XKey, x);
            SetIfChanged(store, YKey, y);
        }
    }

    /// <summary>
    /// What a monitor's full height leaves for the window: the system's task bar and the window's own
    /// title bar. The window system does not tell the work area, so this is a generous guess.
    /// </summary>
    public const int ReservedHeight = 96;

    /// <summary>
    /// Shrinks the window to the work area of the monitor it will show on, keeping its shape (a portrait
    /// window stays portrait), and forgets a position that would leave the window out of reach; the
    /// system then places it. The minimum size gives way on a screen too small for it.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return this;
        }
        var home = monitors[0];
        bool placed = false;
        if (X is int x && Y is int y)
        {
            for (int i = 0; i < monitors.Count; i++)
            {
                if (monitors[i].Holds(x, y, Reachable))
                {
                    home = monitors[i];
                    placed = true;
                    break;
                }
            }
        }
        var (width, height) = FitSize(Width, Height, home.Width, Math.Max(1, home.Height - ReservedHeight));
        return placed ? new WindowPlacement(width, height, X, Y) : new WindowPlacement(width, height, null, null);
    }

    /// <summary>The largest size of the window's shape within the room, down to the minimum where the room allows it.</summary>
    internal static (int Width, int Height) FitSize(int width, int height, int roomWidth, int roomHeight)
    {
        float scale = MathF.Min(1f, MathF.Min(roomWidth / (float)width, roomHeight / (float)height));
        // The nudge keeps a side that exactly fills the room from rounding down a pixel.
        int w = (int)MathF.Floor(width * scale + 0.01f);
        int h = (int)MathF.Floor(height * scale + 0.01f);
        // Growing back to the minimum only as far as the room and the shape allow.
        float grow = MathF.Max(1f, MathF.Max(MinWidth / (float)w, MinHeight / (float)h));
        grow = MathF.Min(grow, MathF.Min(roomWidth / (float)w, roomHeight / (float)h));
        grow = MathF.Max(grow, 1f);
        return ((int)MathF.Floor(w * grow + 0.01f), (int)MathF.Floor(h * grow + 0.01f));
    }

    // The store writes every change to disk at once; an unchanged value is not worth a write.
    private static void SetIfChanged(ISettingsStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value)
        {
            store.SetInt(key, value);
        }
    }
}

/// <summary>A monitor's rectangle on the desktop, in pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>A window whose top-left is at (x, y) keeps at least <paramref name="margin"/> pixels of it on this monitor.</summary>
    public bool Holds(int x, int y, int margin) =>
        x >= X - margin && y >= Y && x <= X + Width - margin && y <= Y + Height - margin;
}
