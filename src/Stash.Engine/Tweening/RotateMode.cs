namespace Stash.Engine.Tweening;

public enum RotateMode
{
    /// <summary>Along the shortest arc between the two orientations.</summary>
    Shortest,

    /// <summary>
    /// Euler angles interpolated component by component from the current (read-back) angles, so
    /// 0 to 359 about z turns +359 degrees and 359 to 0 turns −359.
    /// </summary>
    FullEuler,
}
