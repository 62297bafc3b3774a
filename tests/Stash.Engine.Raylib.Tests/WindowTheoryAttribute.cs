namespace Stash.Engine.Raylib.Tests;

/// <summary>A theory that needs a display; skipped with a reason where there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay)
        {
            Skip = WindowFactAttribute.NoDisplay;
        }
    }
}
