/*
 * Tests the behaviours that work beside GameManager: the listener that turns state changes into
 * lists of actions, the keeper that switches objects off at level end, the save key picker and the
 * saved data panel. The first two are driven by calling the manager's own transitions, the others
 * by direct calls on the behaviour. All of them run in a FlowScene, whose store, log and frame
 * loop supply the inputs and show the outcome. Scene data is filled in through the Create
 * callback, which runs before the behaviour's creation step.
 */
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class FlowCompanionTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// OnStartPlaying gets two actions to show that they run in the order they were added. Pause
    /// has no entry in the expected list, while Resume yields play and play2 again because it
    /// re-enters Playing.
    /// </summary>
    [Fact]
    public void Listener_InvokesTheListOfEachNewState()
    {
        var gm = _flow.CreateManagers().Game;
        var heard = new List<string>();
        var listener = _flow.Create<GameManagerListner>(l =>
        {
            l.OnMainMenu.Add(() => heard.Add("menu"));
            l.OnStartPlaying.Add(() => heard.Add("play"));
            l.OnStartPlaying.Add(() => heard.Add("play2"));
            l.OnWin.Add(() => heard.Add("win"));
            l.OnLose.Add(() => heard.Add("lose"));
        });

        gm.MainMenu();
        gm.StartGame();
        gm.Pause();
        gm.Resume();
        gm.Win();
        gm.StartGame();
        gm.Lose();

        Assert.Equal(new[] { "menu", "play", "play2", "play", "play2", "win", "play", "play2", "lose" }, heard);

        // Still listening while inactive; a removed listener is silent.
        listener.SceneObject.SetActive(false);
        gm.MainMenu();
        // The last entry before this was "lose", so finding "menu" at the end proves the inactive
        // listener heard the call.
        Assert.Equal("menu", heard[^1]);
        listener.SceneObject.Destroy();
        // The frame lets the destruction take effect, and the list is cleared only after it, so
        // whatever is recorded later must come from the final MainMenu call.
        _flow.Loop.RunFrame(FlowScene.Dt);
        heard.Clear();
        gm.MainMenu();
        Assert.Empty(heard);
    }

    [Fact]
    public void LevelEnd_SwitchesOffTheListedObjectsInOrder_ThenStartsANewList()
    {
        var gm = _flow.CreateManagers().Game;
        var order = new List<string>();
        var keeper = _flow.Create<DestroyOnLevelEnd>();
        // The keeper is reachable through init as soon as it is created, before its first frame.
        Assert.Same(keeper, DestroyOnLevelEnd.init);
        _flow.Loop.RunFrame(FlowScene.Dt);
        var first = Tracked("first", order);
        var second = Tracked("second", order);
        var kept = _flow.Scene.CreateObject("kept");
        keeper.AddToUnactiveList(first);
        keeper.AddToUnactiveList(second);
        keeper.AddToDestroyList(kept);

        // Returning to the main menu counts as the level end here. It works through the unactive
        // list and empties it; the object on the destroy list stays active and stays listed.
        gm.MainMenu();

        Assert.Equal(new[] { "first", "second" }, order);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(kept.ActiveSelf);
        Assert.Empty(keeper._UnactiveOnLevelEnd);
        Assert.Equal(new[] { kept }, keeper._DestroyOnLevelEnd);
    }

    /// <summary>
    /// The object adds itself to the list while that list is being worked through. Exactly one
    /// entry must remain: clearing the list after the loop would lose it, and adding to a list
    /// under enumeration would throw.
    /// </summary>
    [Fact]
    public void LevelEnd_AnObjectThatReListsItselfWhenSwitchedOff_WaitsForTheNextLevelEnd()
    {
        var gm = _flow.CreateManagers().Game;
        var keeper = _flow.Create<DestroyOnLevelEnd>();
        _flow.Loop.RunFrame(FlowScene.Dt);
        var relisting = Tracked("again", new List<string>());
        relisting.GetComponent<SwitchOffProbe>()!.OnSwitchedOff = () => keeper.AddToUnactiveList(relisting);
        keeper.AddToUnactiveList(relisting);

        gm.MainMenu();

        Assert.Equal(new[] { relisting }, keeper._UnactiveOnLevelEnd);
    }

    /// <summary>
    /// Indexes count from zero, so 1 picks "second". With two keys, 3 and -1 are out of range: the
    /// current key is then empty and one warning is logged.
    /// </summary>
    [Theory]
    [InlineData(1, "second")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void SaveKeys_SetKeyPicksTheNamedKey(int index, string expected)
    {
        var keys = _flow.Create<SaveKeysManager>(k => k.Keys = new[] { "first", "second" });

        keys.SetKey(index);

        Assert.Equal(expected, keys.CurrentSaveKey);
        Assert.Equal(expected.Length == 0 ? 1 : 0, _flow.Log.Warnings.Count());
    }

    [Fact]
    public void DataPanel_LoadsClearsAndDeletes()
    {
        _flow.Store.SetString("name", "bus");
        _flow.Store.SetInt("Money", 42);
        _flow.Store.SetFloat("speed", 1.5f);
        var panel = _flow.Create<DataSystem>(d => d.SavedData.AddRange(new[]
        {
            Entry(DataType.String, "name"), Entry(DataType.Integer, "Money"), Entry(DataType.Float, "speed"),
            Entry(DataType.Integer, "absent"), Entry(DataType.Boolean, "flag", "keep"),
        }));
        // The store does hold a value for flag, yet the panel must go on showing "keep", because
        // Boolean entries are not loaded. The absent key, by contrast, shows as "Null".
        _flow.Store.SetInt("flag", 1);
        _flow.Loop.RunFrame(FlowScene.Dt);

        Assert.Equal(new[] { "bus", "42", "1.5", "Null", "keep" }, Values(panel));

        // Clearing the integer and the float entry makes them show "0", which differs from the
        // "Null" of a missing key.
        panel.ClearData(1);
        panel.ClearData(2);
        Assert.Equal(new[] { "bus", "0", "0", "Null", "keep" }, Values(panel));

        panel.DeletEverything();
        // Deleting resets the Boolean entry as well, although loading had left it alone.
        Assert.Equal(new[] { "Null", "Null", "Null", "Null", "Null" }, Values(panel));
        Assert.Empty(_flow.Store.Dump());
        Assert.Null(DataSystem.Instance);
    }

    /// <summary>
    /// A null stored value means the key must not appear in the store. Numbers have to parse as a
    /// whole, so "12abc" and "1.5" are refused as integers. Boolean is neither stored nor warned
    /// about.
    /// </summary>
    [Theory]
    [InlineData(DataType.String, "hello", "hello")]
    [InlineData(DataType.Integer, "-17", "-17")]
    [InlineData(DataType.Float, "2.25", "2.25")]
    [InlineData(DataType.Integer, "12abc", null)]
    [InlineData(DataType.Integer, "1.5", null)]
    [InlineData(DataType.Float, "fast", null)]
    [InlineData(DataType.Boolean, "true", null)]
    public void DataPanel_SetValueStoresTheParsedText_OrWarnsAndStoresNothing(DataType type, string text, string? stored)
    {
        var panel = _flow.Create<DataSystem>(d => d.SavedData.Add(Entry(type, "key", text)));

        panel.SetValue(0);

        Assert.Equal(stored != null, _flow.Store.HasKey("key"));
        if (stored != null)
        {
            // Reads the value back from the store, so the comparison covers storing, loading and
            // formatting, not just the text typed in.
            panel.LoadAll();
            Assert.Equal(stored, panel.SavedData[0].Value);
        }
        bool warned = stored == null && type != DataType.Boolean;
        Assert.Equal(warned ? 1 : 0, _flow.Log.Warnings.Count());
        if (warned)
        {
            // The warning must quote both the key and the rejected text.
            Assert.Contains("\"key\"", _flow.Log.Warnings.Single());
            Assert.Contains("\"" + text + "\"", _flow.Log.Warnings.Single());
        }
    }

    /// <summary>
    /// With no reload action set, a restart only logs a warning; once the program supplies one, the
    /// restart calls it exactly once.
    /// </summary>
    [Fact]
    public void DataPanel_RestartUsesTheProgramsReload_OrSaysItCannot()
    {
        var panel = _flow.Create<DataSystem>();
        panel.RestartTheGame();
        Assert.Single(_flow.Log.Warnings);

        int reloads = 0;
        FlowPlatform.ReloadFirstScene = () => reloads++;
        panel.RestartTheGame();
        Assert.Equal(1, reloads);
    }

    /// <summary>
    /// Makes an object that writes its name into the list when it is switched off, which exposes
    /// the order of the calls and not just the final state.
    /// </summary>
    private SceneObject Tracked(string name, List<string> order)
    {
        var o = _flow.Scene.CreateObject(name);
        o.AddComponent<SwitchOffProbe>().OnSwitchedOff = () => order.Add(name);
        return o;
    }

    private static Data Entry(DataType type, string name, string value = "") => new() { dataType = type, Name = name, Value = value };

    private static string[] Values(DataSystem panel) => panel.SavedData.Select(d => d.Value).ToArray();

    public sealed class SwitchOffProbe : Behaviour
    {
        public Action? OnSwitchedOff;

        /// <summary>
        /// Runs when the object is deactivated; without an assigned handler it does nothing.
        /// </summary>
        protected override void OnDisable() => OnSwitchedOff?.Invoke();
    }
}
