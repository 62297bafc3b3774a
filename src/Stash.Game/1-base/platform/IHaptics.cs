namespace Stash.Game.Platform;

/// <summary>Vibration pulses; felt only while switched on.</summary>
public interface IHaptics
{
    bool IsOn { get; set; }

    void PulseMedium();
}
