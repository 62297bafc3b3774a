namespace Stash.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles alternate forward and backward.</summary>
    Yoyo,
}
