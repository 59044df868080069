using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// The level select, opened from the main menu: a page of level tiles, won ones marked, the one
/// the player has reached ready to play, later ones locked. A tile sets its level up as the main
/// menu; Back (the pad's B, Backspace or Escape) closes the screen. While it is open it holds the
/// direction keys and the pad, so they move the focus among the tiles instead of steering.
/// </summary>
public sealed class LevelSelect : Behaviour
{
    public const int TilesPerPage = 20;

    public SceneObject? Screen;

    /// <summary>One entry a tile place on the page, in reading order.</summary>
    public LevelTile[] Tiles = [];

    public TextLabel? PageLabel;

    public Button? PreviousPage;

    public Button? NextPage;

    /// <summary>The button that opens the screen: it gets the focus back when the screen closes.</summary>
    public Button? Opener;

    private int _page;

    public bool IsOpen => Screen != null && Screen.ActiveSelf;

    public int Page => _page;

    /// <summary>The tile of level <paramref name="position"/> (from 0) for a player at <paramref name="progress"/>.</summary>
    public static LevelTileState StateOf(int position, int progress, int count, IReadOnlySet<int> won)
    {
        if (won.Contains(position))
        {
            return LevelTileState.Won;
        }
        if (count > 0 && position == progress % count)
        {
            return LevelTileState.Next;
        }
        // A player past the end of the list has seen every level; before it, only the ones behind.
        return progress >= count || position < progress ? LevelTileState.Open : LevelTileState.Locked;
    }

    public void Open()
    {
        if (Screen == null || GameManager.inst?.State != GameState.MainMenu)
        {
            return;
        }
        int count = LevelCount;
        _page = count > 0 ? Progress % count / TilesPerPage : 0;
        Screen.SetActive(true);
        Refresh();
        var focus = Scene!.Ui.Focus;
        focus.HoldsDirections = true;
        int next = count > 0 ? Progress % count - _page * TilesPerPage : 0;
        focus.Focus(next >= 0 && next < Tiles.Length ? Tiles[next].Button : null);
    }

    /// <summary>Closes the screen; false when it was not open (so a back press goes on to others).</summary>
    public bool Close()
    {
        if (!IsOpen)
        {
            return false;
        }
        Screen!.SetActive(false);
        var focus = Scene!.Ui.Focus;
        focus.HoldsDirections = false;
        focus.Focus(Opener);
        return true;
    }

    public void TurnPage(int by)
    {
        int pages = Math.Max(1, (LevelCount + TilesPerPage - 1) / TilesPerPage);
        int page = Math.Clamp(_page + by, 0, pages - 1);
        if (page != _page)
        {
            _page = page;
            Refresh();
        }
    }

    /// <summary>Sets the level of tile place <paramref name="slot"/> up as the main menu, if it may be chosen.</summary>
    public void Choose(int slot)
    {
        int position = _page * TilesPerPage + slot;
        if (position >= LevelCount || State(position) == LevelTileState.Locked || WonLevels.inst == null)
        {
            return;
        }
        WonLevels.inst.Choose(position);
        Close();
        GameManager.inst?.MainMenu();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        // A menu event from elsewhere (a restart, say) leaves the screen behind: it closes.
        if (GameManager.inst?.State != GameState.MainMenu || Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        if (Input.GetPadButtonDown(PadButton.LeftShoulder))
        {
            TurnPage(-1);
        }
        if (Input.GetPadButtonDown(PadButton.RightShoulder))
        {
            TurnPage(1);
        }
    }

    private static int LevelCount => LevelSystemManager.inst?.levelsSystem.Levels.Count ?? 0;

    private static int Progress => WonLevels.inst?.Progress ?? LevelSystemManager.inst?.CurrentLevel ?? 0;

    private static LevelTileState State(int position) =>
        StateOf(position, Progress, LevelCount, WonLevels.inst?.Won ?? EmptySet);

    private static readonly HashSet<int> EmptySet = new();

    private void Refresh()
    {
        int count = LevelCount;
        int pages = Math.Max(1, (count + TilesPerPage - 1) / TilesPerPage);
        for (int slot = 0; slot < Tiles.Length; slot++)
        {
            int position = _page * TilesPerPage + slot;
            Tiles[slot].Show(position < count ? State(position) : null, position + 1);
        }
        if (PageLabel != null)
        {
            PageLabel.Text = $"{_page + 1} / {pages}";
        }
        if (PreviousPage != null)
        {
            PreviousPage.Interactable = _page > 0;
        }
        if (NextPage != null)
        {
            NextPage.Interactable = _page < pages - 1;
        }
    }
}
