using Stash.Engine.Diagnostics;

namespace Stash.Game.Platform;

/// <summary>Desktop haptics: no motor, so a felt pulse is counted and logged at debug level.</summary>
public sealed class LoggedHaptics : IHaptics
{
    private readonly ILog _log;

    public LoggedHaptics(ILog log) => _log = log;

    public bool IsOn { get; set; }

    /// <summary>Pulses given while switched on.</summary>
    public int PulseCount { get; private set; }

    public void PulseMedium()
    {
        if (!IsOn)
        {
            return;
        }
        PulseCount++;
        _log.Debug("Haptic pulse (medium)");
    }
}
