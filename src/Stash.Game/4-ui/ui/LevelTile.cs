using Stash.Engine.Core;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>One level of the level list: its number, and its best stars and accuracy once won, or a lock while out of reach.</summary>
public sealed class LevelTile : Component
{
    public required Button Button { get; init; }

    public required Image Face { get; init; }

    public required Text Number { get; init; }

    /// <summary>Each star's holder and its lit shape; stars light without a pop, the list being still.</summary>
    public required IReadOnlyList<(GameObject Star, GameObject Lit)> Stars { get; init; }

    public required Text Best { get; init; }

    public required GameObject Lock { get; init; }

    /// <summary>The place in the set of the level shown.</summary>
    public int Place { get; private set; }

    public LevelTileState State { get; private set; }

    /// <summary>Shows the level at <paramref name="place"/>, with its best accuracy (negative: none) and that accuracy's text.</summary>
    public void Show(int place, string number, LevelTileState state, int bestPercent, string best, Rgba face)
    {
        Place = place;
        State = state;
        GameObject.SetActive(true);
        Number.Content = number;
        Face.Color = face;
        var locked = state == LevelTileState.Locked;
        Lock.SetActive(locked);
        Best.GameObject.SetActive(!locked);
        Best.Content = best;
        var lit = bestPercent < 0 ? 0 : LevelCompleteScreen.StarsFor(bestPercent / 100f);
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].Star.SetActive(!locked);
            Stars[i].Lit.SetActive(i < lit);
        }
    }
}
