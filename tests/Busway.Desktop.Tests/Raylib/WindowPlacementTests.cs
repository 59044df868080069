/*
 * Checks how the window's size and position are saved, loaded and fitted to the monitors. Load
 * reads integer settings and mends unusable sizes, FitTo returns a placement that suits the given
 * monitor areas, and Save writes the values back. A null X and Y mean that there is no position to
 * restore. Placements compare by value, so a whole result can be checked at once.
 */
using Busway.Desktop.Raylib.Window;
using Busway.Engine.Storage;

namespace Busway.Desktop.Tests.Raylib;

public class WindowPlacementTests
{
    private static readonly MonitorArea[] OneScreen = [new(0, 0, 1920, 1080)];

    [Fact]
    public void FirstRunOpensThePortraitDefault()
    {
        // An empty store and no store at all both give 540 × 960 with no position.
        Assert.Equal(new WindowPlacement(540, 960, null, null), WindowPlacement.Load(new MemorySettingsStore()));
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(null));
    }

    [Fact]
    public void SizeAndPositionComeBackAsSaved()
    {
        var store = new MemorySettingsStore();
        new WindowPlacement(600, 1000, 120, 40).Save(store);

        Assert.Equal(600, store.GetInt("window.width"));
        Assert.Equal(1000, store.GetInt("window.height"));
        Assert.Equal(120, store.GetInt("window.x"));
        Assert.Equal(40, store.GetInt("window.y"));
        Assert.Equal(new WindowPlacement(600, 1000, 120, 40), WindowPlacement.Load(store));
    }

    /// <summary>
    /// A positive size that is too small is raised to 360 × 640. A zero or negative one brings back
    /// the whole default, so the height of 700 is not kept beside a width of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 360, 640)]
    [InlineData(0, 700, 540, 960)]
    [InlineData(-5, -5, 540, 960)]
    public void StoredSizesBelowTheMinimumOrNonsenseAreMended(int width, int height, int expectedWidth, int expectedHeight)
    {
        var store = new MemorySettingsStore();
        store.SetInt("window.width", width);
        store.SetInt("window.height", height);

        var placement = WindowPlacement.Load(store);

        Assert.Equal((expectedWidth, expectedHeight), (placement.Width, placement.Height));
        // No position was stored, and it loads as null rather than as 0.
        Assert.Null(placement.X);
    }

    [Fact]
    public void APositionOffEveryMonitorIsForgottenAndTheSizeShrinksToTheMonitor()
    {
        // X = 5000 lies beyond the monitor's 1920. The height may be 1080 - 96 = 984, and the
        // width shrinks alike: 800 × 984 / 2000 = 393.6, cut to 393.
        var fitted = new WindowPlacement(800, 2000, 5000, 100).FitTo(OneScreen);
        Assert.Equal(new WindowPlacement(393, 984, null, null), fitted);
    }

    /// <summary>
    /// On a 600-high screen 504 is left, and 540 × 504 / 960 = 283.5 is cut to 283. That is under
    /// the 360 × 640 minimum, so fitting the screen comes before it. The last row shows that a
    /// small window is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540, 960, 540, 960)]
    [InlineData(1366, 768, 540, 960, 378, 672)]
    [InlineData(800, 600, 540, 960, 283, 504)]
    [InlineData(1280, 720, 1280, 720, 1109, 624)]
    [InlineData(3840, 2160, 360, 640, 360, 640)]
    public void TheWindowFitsTheWorkAreaKeepingItsShape(int screenWidth, int screenHeight, int width, int height, int expectedWidth, int expectedHeight)
    {
        var fitted = new WindowPlacement(width, height, null, null).FitTo([new MonitorArea(0, 0, screenWidth, screenHeight)]);

        Assert.Equal((expectedWidth, expectedHeight), (fitted.Width, fitted.Height));
        Assert.True(fitted.Height <= screenHeight - WindowPlacement.ReservedHeight);
    }

    [Fact]
    public void APositionOnASecondMonitorIsKept()
    {
        MonitorArea[] two = [new(0, 0, 1920, 1080), new(1920, 0, 1080, 1920)];
        // X = 2000 is on the second monitor, which spans 1920 to 3000. The height of 1600 would
        // not fit the first monitor, so the size is judged by the one the window is on.
        var fitted = new WindowPlacement(540, 1600, 2000, 50).FitTo(two);
        Assert.Equal(new WindowPlacement(540, 1600, 2000, 50), fitted);
    }

    [Fact]
    public void NoMonitorsKnownLeavesThePlacementAlone()
    {
        var placement = new WindowPlacement(540, 960, 10, 10);
        Assert.Equal(placement, placement.FitTo([]));
    }

    [Fact]
    public void UnchangedValuesAreNotWrittenAgain()
    {
        var store = new CountingStore();
        var placement = new WindowPlacement(540, 960, 3, 4);
        placement.Save(store);
        // The first Save finds none of its four keys and writes them all; the second must add
        // nothing to this count.
        int writes = store.Writes;
        placement.Save(store);
        Assert.Equal(4, writes);
        Assert.Equal(writes, store.Writes);
    }

    /// <summary>
    /// Passes everything on to a real in-memory store, so Save can compare with what is there. Only
    /// SetInt counts, as the placement's settings are integers.
    /// </summary>
    private sealed class CountingStore : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();

        public int Writes { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Writes++;
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        public IReadOnlyList<KeyValuePair<string, string>> Dump() => _inner.Dump();
    }
}
