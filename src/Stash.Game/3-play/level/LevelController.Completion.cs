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
        // The next-level button stays on screen until the victory screen: the level is won, and reported, once.
        if (_levelState == LevelState.Finish)
        {
            return;
        }
        _levelState = LevelState.Finish;
        SayDeadEnd(false);
        ActiveCase?.ReturnCaseToDefaultPosition(false);
        CameraRig.MoveCameraToVisualPosition(false);
        Safe.CloseDoor(false);
        var completion = GetCompletionPercentage();
        GameSound.Play(this, completion >= 1f ? SoundNames.Victory : SoundNames.VictorySkip, 1f);
        Platform.Analytics.ReportAndFlush(AnalyticsEvents.LevelFinish, AnalyticsEvents.LevelFinishText(LevelNumber, completion));
        // Not cancelled by a restart within the second: the screen still shows, with the completion it finds then.
        Scene.Tweens.DelayedCall(GameObject, VictoryScreenDelay, _showVictoryScreen ??= () => Hud.ShowVictoryScreen(GetCompletionPercentage())).Release();
    }

    /// <summary>Empties the level and closes the safe at once; the next swipe opens it again.</summary>
    public void RestartLevel()
    {
        Input.SetSwipeAction(_openSave ??= OpenSave);
        if (_currentCaseIndex >= 0)
        {
            Cases[_currentCaseIndex].ReturnCaseToDefaultPosition(true);
        }
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].UsedAmount = 0;
        }
        for (var i = 0; i < Cases.Count; i++)
        {
            Cases[i].ClearItems();
            // What the case started with comes back, or the level could never be completed again.
            PlacePreplacedItems(i);
        }
        // The swipe list would otherwise point at the items just destroyed.
        _itemsPlacedInOneSwipe.Clear();
        CheckDeadEnd();
        // The next case chosen waits again before it takes items, or the tap that chose it drops one in mid-flight.
        Scene.Tweens.Kill(AllowPlacement);
        _isCanPlace = false;
        Safe.CloseDoor(true);
        Platform.Analytics.ReportAndFlush(AnalyticsEvents.LevelRestart, AnalyticsEvents.LevelNumberText(LevelNumber));
        _levelState = LevelState.Start;
    }

    /// <summary>Asked only when a placement or a removal changed a case, never every frame: the check searches.</summary>
    private void CheckDeadEnd() => SayDeadEnd(_deadEnd.IsDeadEnd());

    private void SayDeadEnd(bool isDeadEnd)
    {
        if (isDeadEnd != _isDeadEnd)
        {
            _isDeadEnd = isDeadEnd;
            Hud.ShowDeadEnd(isDeadEnd);
        }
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
        // Indexed: a foreach over the read-only list would box its enumerator every placement.
        var sum = 0f;
        for (var i = 0; i < Cases.Count; i++)
        {
            sum += Cases[i].FillAmountRatio;
        }
        return sum / Cases.Count;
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
