using Stash.Game.Level;

namespace Stash.Game.Infrastructure;

/// <summary>What the level controller asks of the heads-up display while a level is played.</summary>
public interface ILevelHud
{
    /// <summary>The tutorial hand stops pointing at the safe.</summary>
    void HideTutorHand();

    /// <summary>Slides the return-case and remove buttons in (true) or out (false).</summary>
    void ToggleReturnCaseAndRemoveButton(bool b);

    /// <summary>An item of this type was placed: its selection case shows one fewer.</summary>
    void DecreaseItemNumber(ItemInfo activeItemItemInfo);

    /// <summary>An item of this type was removed: its selection case shows one more.</summary>
    void IncreaseCaseItemNumber(ItemInfo info);

    /// <summary>Highlights (true) or un-highlights (false) one item selection case.</summary>
    void ToggleItemCase(int currentItemIndex, bool b);

    /// <summary>Shows the remove button in its on (true) or off (false) state.</summary>
    void ToggleRemoveButton(bool b);

    /// <summary>Pops up an encouraging word.</summary>
    void ShowHapticWord();

    /// <summary>The level's completion, 0 to 1.</summary>
    void SetProgressBarValue(float val);

    /// <summary>Opens the victory screen for a completion of 0 to 1.</summary>
    void ShowVictoryScreen(float accuracy);

    /// <summary>A press that let go at this screen point (pixels from the bottom left) placed nothing.</summary>
    void ShowMissCue(Vec2 screenPosition);

    /// <summary>The hand shows the item row: a press on the case had no item type to place.</summary>
    void PointAtItemRow();

    /// <summary>Says (true) or stops saying (false) that the items left cannot fill the level.</summary>
    void ShowDeadEnd(bool isDeadEnd);

    /// <summary>Remove mode was refused: no free token and too little money.</summary>
    void ShowRemoveRefused();

    /// <summary>Presses keep placing nothing with classic aim: offers pointer aim, once.</summary>
    void OfferPointerAim();
}
