using Stash.Engine.Rendering;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.Infrastructure;

/// <summary>What the level manager asks of the heads-up display to start a level and relay its buttons.</summary>
public interface ILevelStartHud : ILevelHud
{
    /// <summary>Resets the display for saved level index <paramref name="levelNumber"/>.</summary>
    void StartOfTheLevel(int levelNumber);

    /// <summary>Fills the picker with the level's item types; a press on one calls <paramref name="changeAction"/> with its index.</summary>
    void InitItems(IReadOnlyList<ItemVariant> itemVariants, Action<int>? changeAction, int levelColorIndex);

    void InitRestartButton(Action? action);

    void InitNextLevelButton(Action? action);

    void InitRemoveButton(Action? setPlayerToRemove);

    void InitReturnCaseButton(Action? returnCaseAction);

    /// <summary>The victory screen calls <paramref name="resultShown"/> with the accuracy it shows, and pays, as it opens.</summary>
    void InitVictoryScreen(Action<float>? resultShown);

    /// <summary>Highlights the item selection case at <paramref name="index"/>.</summary>
    void SelectCase(int index);

    void ShowTutorHand(TutorialHandPosition position);

    /// <summary>Guides the player through a tutorial level; <paramref name="onGuided"/> runs once it is done.</summary>
    void GuideTutorial(LevelController level, PlayerController player, Camera mainCamera, Action onGuided);
}
