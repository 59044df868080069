/*
 * Plays through ten levels and follows the rate prompt from request to display. A request is
 * counted in the store and logged at once, while the prompt shows later, after more frames. The
 * test therefore checks the stored count first and then runs frames until the shown event arrives.
 */
using Busway.Engine.Scene;
using Busway.Game.Services;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Services;

public sealed class RatePromptTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    [Fact]
    public void ChosenWinsAskForThePrompt_AtMostThreeTimesPerInstallation_AndEachShowsASecondLater()
    {
        var managers = _flow.CreateManagers(templateCount: 12);
        var checker = _flow.Scene.Instantiate(new SceneObject("Rate")).AddComponent<RateUsChecker>();
        checker.DisplayRateUsAtLevel = [3, 10];
        int shown = 0;
        RateUsChecker.onPromptShown += () => shown++;
        _flow.Loop.RunFrame(FlowScene.Dt);

        for (int level = 1; level <= 10; level++)
        {
            managers.Game.StartGame();
            managers.Game.Win();
            managers.Game.NextLevel();
            if (level == 3)
            {
                Assert.Equal(1, _flow.Store.GetInt("RateUsPopCount"));
                Assert.Equal(0, shown);
                _flow.RunUntil(() => shown == 1, limit: 15);
            }
        }
        Assert.Equal(2, _flow.Store.GetInt("RateUsPopCount"));
        // The trailing space in the prefix picks out the numbered lines; the plain line without a
        // number is counted at the end.
        Assert.Equal(["Rate us Pop-Up 1", "Rate us Pop-Up 2"], _flow.Log.Messages.Where(m => m.StartsWith("Rate us Pop-Up ", StringComparison.Ordinal)));

        managers.Game.rateUS(); // the third
        managers.Game.rateUS(); // one too many
        Assert.Equal(3, _flow.Store.GetInt("RateUsPopCount"));
        Assert.DoesNotContain("Rate us Pop-Up 4", _flow.Log.Messages);

        managers.Game.ForceRateUs();
        // A forced prompt is shown without being counted, so the limit of three neither stops it
        // nor moves.
        Assert.Equal(3, _flow.Store.GetInt("RateUsPopCount"));
        // Four in all: levels 3 and 10, the third request and the forced one. The refused request
        // adds none.
        _flow.RunUntil(() => shown == 4, limit: 15);
        Assert.Equal(4, _flow.Log.Messages.Count(m => m == "Rate us Pop-Up"));
    }
}
