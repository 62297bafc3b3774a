/*
 * Keeps a UiEvent per trigger type, created on the first AddEntry; UiSystem calls Run on the
 * nearest trigger at or above the pressed element.
 */
using Stash.Engine.Core;

namespace Stash.Engine.UI;

/// <summary>Runs callbacks when pointer events reach its element; each entry added runs in turn.</summary>
public sealed class EventTrigger : Component
{
    /// <summary>
    /// Indexed by the enum's numeric value, so values must run from zero without gaps: one member
    /// gives length 1, index 0.
    /// </summary>
    private readonly UiEvent[] _entries = new UiEvent[Enum.GetValues<EventTriggerType>().Length];

    public RectTransform RectTransform { get; private set; } = null!;

    public void AddEntry(EventTriggerType type, Action callback) => (_entries[(int)type] ??= new UiEvent()).AddListener(callback);

    public int EntryCount(EventTriggerType type) => _entries[(int)type]?.ListenerCount ?? 0;

    internal void Run(EventTriggerType type) => _entries[(int)type]?.Invoke();

    protected override void OnCreated() => RectTransform = RectTransform.Require(GameObject);
}
