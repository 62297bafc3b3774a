namespace Stash.Game.Platform;

/// <summary>The services outside the engine that the game reports to and pulses through.</summary>
public sealed record GamePlatform(IAnalytics Analytics, IHaptics Haptics, ISocial Social);
