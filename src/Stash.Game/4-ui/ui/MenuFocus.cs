using Stash.Engine.Core;
using Stash.Engine.Input;
using Stash.Engine.UI;

namespace Stash.Game.UI;

/// <summary>
/// The keyboard's way through a screen's buttons, laid out in rows of <see cref="Columns"/>: the arrows
/// move a ring from button to button, Enter or Space clicks the one it marks, as the mouse would, and
/// Left and Right change the value of an entry that has one (a slider, a choice) instead of moving.
/// A click with the mouse moves the ring there too, and sounds as the HUD's buttons do. Buttons that
/// are hidden are passed over.
/// </summary>
public sealed class MenuFocus
{
    private readonly List<Entry> _entries = [];
    private int _index;

    /// <summary>Entries per row: Up and Down move by this many.</summary>
    public int Columns { get; init; } = 1;

    public int Index => _index;

    public Button Focused => _entries[_index].Button;

    /// <summary>Adds a button with the ring that shows it is marked; without <paramref name="clicks"/> it makes a sound of its own.</summary>
    public void Add(Button button, GameObject ring, bool clicks = true)
    {
        var index = _entries.Count;
        _entries.Add(new Entry(button, ring, null));
        ring.SetActive(false);
        button.OnClick.AddListener(() => Focus(index));
        if (clicks)
        {
            button.OnClick.AddListener(() => GameSound.Play(button, SoundNames.UIButton, 1f));
        }
    }

    /// <summary>What Left (−1) and Right (+1) do while <paramref name="button"/> is marked.</summary>
    public void Adjust(Button button, Action<int> adjust)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Button == button)
            {
                _entries[i] = _entries[i] with { Adjust = adjust };
                return;
            }
        }
        throw new ArgumentException($"'{button.GameObject.Name}' is not one of the focus's buttons.", nameof(button));
    }

    /// <summary>Marks the entry at <paramref name="index"/>, or the first shown one after it.</summary>
    public void Focus(int index)
    {
        _entries[_index].Ring.SetActive(false);
        _index = Math.Clamp(index, 0, _entries.Count - 1);
        if (!IsShown(_index))
        {
            Move(1);
            return;
        }
        _entries[_index].Ring.SetActive(true);
    }

    /// <summary>Acts on this frame's arrows, Enter and Space.</summary>
    public void HandleKeys(InputState input)
    {
        if (input.WasKeyPressed(Key.Up))
        {
            Move(-Columns);
        }
        if (input.WasKeyPressed(Key.Down))
        {
            Move(Columns);
        }
        if (input.WasKeyPressed(Key.Left))
        {
            Sideways(-1);
        }
        if (input.WasKeyPressed(Key.Right))
        {
            Sideways(1);
        }
        if ((input.WasKeyPressed(Key.Enter) && !input.AltHeld) || input.WasKeyPressed(Key.Space))
        {
            Focused.Click();
        }
    }

    private void Sideways(int direction)
    {
        if (_entries[_index].Adjust is { } adjust)
        {
            adjust(direction);
        }
        else
        {
            Move(direction);
        }
    }

    /// <summary>To the nearest shown entry <paramref name="step"/> away, or as far as the list goes.</summary>
    private void Move(int step)
    {
        var direction = Math.Sign(step);
        var target = Math.Clamp(_index + step, 0, _entries.Count - 1);
        while (target >= 0 && target < _entries.Count && !IsShown(target))
        {
            target += direction;
        }
        if (target < 0 || target >= _entries.Count)
        {
            return;
        }
        _entries[_index].Ring.SetActive(false);
        _index = target;
        _entries[_index].Ring.SetActive(true);
    }

    private bool IsShown(int index) => _entries[index].Button.GameObject.ActiveInHierarchy;

    private readonly record struct Entry(Button Button, GameObject Ring, Action<int>? Adjust);
}
