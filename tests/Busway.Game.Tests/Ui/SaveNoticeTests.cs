using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Tests.Play;

namespace Busway.Game.Tests.Ui;

/// <summary>A store that stops saving is told on screen once, for a while, and again only after it worked again.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    /// <summary>Saves in memory; the test says when it cannot save.</summary>
    private sealed class FailingStore : MemorySettingsStore, ISettingsStore
    {
        public string? SaveProblem { get; set; }
    }

    [Fact]
    public void TheBannerShowsTheProblemOnce_ForItsTime_AndAgainAfterSavingWorkedAgain()
    {
        var store = new FailingStore();
        var game = new PlayedGame(_levels.Folder, store);
        var banner = game.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<TextLabel>(includeInactive: true))
            .Single(l => l.SceneObject.Name == "Save Notice Text");
        bool Shown() => banner.SceneObject.ActiveInHierarchy;
        Assert.False(Shown());

        store.SaveProblem = "Progress cannot be saved: /data/settings.json is a directory.";
        game.Frames(1);
        Assert.True(Shown());
        Assert.Equal(store.SaveProblem, banner.Text);
        Assert.False(banner.RichText);

        int frames = (int)(Busway.Game.Ui.SaveNotice.ShowSeconds / PlayedGame.Dt);
        game.Frames(frames + 1);
        Assert.False(Shown());
        // Still failing: said already, not said again.
        game.Frames(frames * 2);
        Assert.False(Shown());

        store.SaveProblem = null;
        game.Frames(1);
        store.SaveProblem = "Progress cannot be saved: the data folder /data is read-only.";
        game.Frames(1);
        Assert.True(Shown());
        Assert.Equal(store.SaveProblem, banner.Text);
    }
}
