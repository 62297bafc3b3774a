using System.Globalization;
using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.UI;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;

namespace Stash.Game.UI;

/// <summary>
/// Every level of the set in play order, a page of tiles at a time: each won level with its best stars
/// and accuracy, the level reached marked, the levels beyond it locked. Choosing a won level plays it
/// again; choosing the level reached goes back to it.
/// </summary>
public sealed class LevelListScreen : Component
{
    private ILevelChoice? _levels;
    private Action? _close;
    private string[] _numbers = [];
    private int _page;

    /// <summary>One page of tiles, in rows.</summary>
    public required IReadOnlyList<LevelTile> Tiles { get; init; }

    public required Button PreviousPage { get; init; }

    public required Button NextPage { get; init; }

    public required Button Back { get; init; }

    /// <summary>Over the tiles, then the page arrows and the way back.</summary>
    public required MenuFocus Focus { get; init; }

    public required PercentTexts Percent { get; init; }

    public required GameTexts Texts { get; init; }

    public required Rgba FinishedFace { get; init; }

    public required Rgba CurrentFace { get; init; }

    public required Rgba LockedFace { get; init; }

    public bool IsShown => GameObject.ActiveSelf;

    private ILevelChoice Levels => Initialized(_levels);

    private int Pages => ((Levels.LevelCount - 1) / Tiles.Count) + 1;

    /// <summary>Binds the tiles to the set; <paramref name="close"/> closes the menu once a level is chosen.</summary>
    public void Initialize(ILevelChoice levels, Action close, Action back)
    {
        _levels = levels;
        _close = close;
        _numbers = new string[levels.LevelCount];
        for (var i = 0; i < _numbers.Length; i++)
        {
            _numbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        for (var i = 0; i < Tiles.Count; i++)
        {
            var tile = Tiles[i];
            tile.Button.OnClick.AddListener(() => Choose(tile));
        }
        PreviousPage.OnClick.AddListener(() => TurnPage(-1));
        NextPage.OnClick.AddListener(() => TurnPage(1));
        Back.OnClick.AddListener(back);
        Texts.OnChanged(Refresh);
        GameObject.SetActive(false);
    }

    /// <summary>Opens on the page of the level reached, with the focus on it.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        var current = Levels.PlaceOf(Levels.ReachedLevel);
        _page = current / Tiles.Count;
        Refresh();
        Focus.Focus(current % Tiles.Count);
    }

    public void Hide() => GameObject.SetActive(false);

    public void HandleKeys(InputState input) => Focus.HandleKeys(input);

    /// <summary>Where the level at <paramref name="place"/> stands: the level reached, won before, or out of reach.</summary>
    public LevelTileState StateOf(int place)
    {
        var reached = Levels.ReachedLevel;
        if (place == Levels.PlaceOf(reached))
        {
            return LevelTileState.Current;
        }
        // Past the end of the set every level has been won; a best result also counts (an old save moved on by hand).
        return place < reached || reached >= Levels.LevelCount || GameSavedData.BestAccuracy(place) != GameSavedData.NoResult
            ? LevelTileState.Finished
            : LevelTileState.Locked;
    }

    /// <summary>
    /// Plays the tile's level: again if won, the level reached if it is that one; a locked one does nothing.
    /// Over a victory screen the list only closes: building another level then would drop the win unpaid.
    /// </summary>
    public void Choose(LevelTile tile)
    {
        var levels = Levels;
        switch (StateOf(tile.Place))
        {
            case LevelTileState.Locked:
                return;
            case var _ when levels.IsWon:
            case LevelTileState.Current when !levels.IsReplay:
                // Won and not yet paid, or already playing it: the menu just closes.
                break;
            case LevelTileState.Current:
                levels.InstantiateLevel();
                break;
            default:
                levels.ReplayLevel(tile.Place);
                break;
        }
        Initialized(_close)();
    }

    private void TurnPage(int direction)
    {
        _page = Math.Clamp(_page + direction, 0, Pages - 1);
        Refresh();
        // The arrow pressed may have gone with the page it led to.
        if (!Focus.Focused.GameObject.ActiveInHierarchy)
        {
            Focus.Focus(0);
        }
    }

    private void Refresh()
    {
        if (_levels is null || !IsShown)
        {
            return;
        }
        var count = Levels.LevelCount;
        for (var i = 0; i < Tiles.Count; i++)
        {
            var place = (_page * Tiles.Count) + i;
            if (place >= count)
            {
                Tiles[i].GameObject.SetActive(false);
                continue;
            }
            var state = StateOf(place);
            var best = GameSavedData.BestAccuracy(place);
            var face = state switch
            {
                LevelTileState.Current => CurrentFace,
                LevelTileState.Finished => FinishedFace,
                _ => LockedFace,
            };
            Tiles[i].Show(place, _numbers[place], state, best, best == GameSavedData.NoResult ? Texts.Get(TextKeys.LevelsNone) : Percent[best], face);
        }
        PreviousPage.GameObject.SetActive(_page > 0);
        NextPage.GameObject.SetActive(_page < Pages - 1);
    }
}
