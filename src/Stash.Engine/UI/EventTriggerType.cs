namespace Stash.Engine.UI;

public enum EventTriggerType
{
    /// <summary>The pointer went down over the element.</summary>
    PointerDown,
}
