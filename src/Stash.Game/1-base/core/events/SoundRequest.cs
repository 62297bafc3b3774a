namespace Stash.Game.Infrastructure.Data;

/// <summary>The "PlaySound" payload: a sound name of the sound table and the pitch to play it at.</summary>
public readonly record struct SoundRequest(string Name, float Pitch);
