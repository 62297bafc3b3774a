using Stash.Engine.Audio;

namespace Stash.Game;

/// <summary>One sound definition: looked up by exact name, played on a pooled channel.</summary>
public sealed class AudioSourceInfo
{
    public AudioSourceInfo(string name, AudioType type, AudioClip clip, bool loop, float volume)
    {
        Name = name;
        Type = type;
        Clip = clip;
        Loop = loop;
        Volume = volume;
    }

    public string Name { get; }
    public AudioType Type { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>0..1.</summary>
    public float Volume { get; }

    /// <summary>Authored in 0.8..1.5; every playback overwrites it with the requested pitch.</summary>
    public float Pitch { get; set; } = 1f;
}
