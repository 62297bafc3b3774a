using Stash.Game.Infrastructure.Data;
using Stash.Game.Platform;

namespace Stash.Game.Level;

/// <summary>Rows completed in one swipe, the level's completion, victory and restart.</summary>
public sealed partial class LevelController
{
    /// <summary>Real seconds between the victory and its screen.</summary>
    public const float VictoryScreenDelay = 1f;

    /// <summary>Wins the level: the case goes back, the camera returns to the safe, the door closes and the screen follows.</summary>
    public void Victory()
    {
        _levelState = LevelState.Finish;
        ActiveCase?.ReturnCaseToDefaultPosition(false);
        CameraRig.MoveCameraToVisualPosition(false);
        Safe.CloseDoor(false);
        var completion = GetCompletionPercentage();
        GameSound.Play(this, completion >= 1f ? SoundNames.Victory : SoundNames.VictorySkip, 1f);
        Platform.Analytics.ReportAndFlush(AnalyticsEvents.LevelFinish, AnalyticsEvents.LevelFinishText(GameSavedData.LevelNumber, completion));
        // Not cancelled by a restart within the second: the screen still shows, with the completion it finds then.
        Scene.Tweens.DelayedCall(GameObject, VictoryScreenDelay, _showVictoryScreen ??= () => Hud.ShowVictoryScreen(GetCompletionPercentage())).Release();
    }

    /// <summary>Empties the level and closes the safe at once; the next swipe opens it again.</summary>
    public void RestartLevel()
    {
        Input.SetSwipeAction(_openSave ??= OpenSave);
        if (_currentCaseIndex >= 0)
        {
            _cases[_currentCaseIndex].ReturnCaseToDefaultPosition(true);
        }
        foreach (var variant in _items)
        {
            variant.UsedAmount = 0;
        }
        for (var i = 0; i < _cases.Count; i++)
        {
            _cases[i].ClearItems();
            // What the case started with comes back, or the level could never be completed again.
            PlacePreplacedItems(i);
        }
        // The swipe list would otherwise point at the items just destroyed.
        _itemsPlacedInOneSwipe.Clear();
        Safe.CloseDoor(true);
        Platform.Analytics.ReportAndFlush(AnalyticsEvents.LevelRestart, AnalyticsEvents.LevelNumberText(GameSavedData.LevelNumber));
        _levelState = LevelState.Start;
    }

    /// <summary>An encouraging word when the swipe's first and last items line up a whole row; at most one per swipe.</summary>
    private void CheckRowCompletion()
    {
        var n = _itemsPlacedInOneSwipe.Count;
        if (n < 2 || _isHapticShown)
        {
            return;
        }
        var first = _itemsPlacedInOneSwipe[0].GetCasePosition();
        var lastItem = _itemsPlacedInOneSwipe[^1];
        var last = lastItem.GetCasePosition();
        var width = lastItem.GetDimensions();
        var c = ActiveCase!.GetDimensions();
        if ((last.Z == first.Z && (n * width.X) % c.X == 0)
            || (last.X == first.X && (n * width.Z) % c.Z == 0))
        {
            _isHapticShown = true;
            Hud.ShowHapticWord();
            return;
        }
        _isHapticShown = false;
    }

    /// <summary>The mean fill of the level's cases, 0 to 1.</summary>
    private float GetCompletionPercentage()
    {
        var sum = 0f;
        foreach (var box in _cases)
        {
            sum += box.FillAmountRatio;
        }
        return sum / _cases.Count;
    }

    private void CheckLevelCompletion()
    {
        Hud.SetProgressBarValue(GetCompletionPercentage());
        if (GetCompletionPercentage() >= 1f)
        {
            Victory();
        }
    }
}
