/*
 * Turns the authored sound list into audio sources with their clips already synthesised. Load and
 * Parse differ only in where the JSON comes from; both hand it to Build, which checks the entries
 * in list order, has Synthesise make each clip, and last confirms that the names the game needs
 * are defined. The first broken rule throws a ContentException, so a caller gets a complete array
 * or none.
 */
using Stash.Engine.Audio;

namespace Stash.Game.Content;

/// <summary>
/// The sound definitions (content/sounds.json): every sound the game requests, with its volume,
/// loop flag, kind and the tones its clip is synthesised from.
/// </summary>
public static class SoundCatalog
{
    public const string FileName = "sounds.json";

    private const float MinPitch = 0.8f;
    private const float MaxPitch = 1.5f;

    public static AudioSourceInfo[] Load(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, FileName);
        return Build(ContentJson.Load<SoundsFile>(path), path);
    }

    public static AudioSourceInfo[] Parse(string json, string path) => Build(ContentJson.Parse<SoundsFile>(json, path), path);

    private static AudioSourceInfo[] Build(SoundsFile file, string path)
    {
        var sounds = ContentJson.Required(file.Sounds, path, "sounds");
        var infos = new AudioSourceInfo[sounds.Count];
        // Remembers where each name first appeared, for the duplicate message and for the
        // completeness check at the end. Ordinal comparison makes names that differ only in case
        // two different sounds.
        var firstIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < sounds.Count; i++)
        {
            var field = $"sounds[{i}]";
            var sound = ContentJson.Required(sounds[i], path, field);
            var name = ContentJson.Required(sound.Name, path, field + ".name");
            if (name.Length == 0)
            {
                throw new ContentException(path, field + ".name", "must not be empty");
            }
            // TryAdd keeps the earlier index on a repeat: if sounds[2] and sounds[5] share a name,
            // the error is raised at sounds[5].name and points back to sounds[2].
            if (!firstIndex.TryAdd(name, i))
            {
                throw new ContentException(path, field + ".name", $"repeats \"{name}\" of sounds[{firstIndex[name]}]; names must be unique");
            }
            // Stated as "not inside the range" so that NaN, which fails both comparisons, is
            // refused as well.
            if (sound.Volume is not (>= 0f and <= 1f))
            {
                throw new ContentException(path, field + ".volume", "must be between 0 and 1");
            }
            if (sound.Pitch is not (>= MinPitch and <= MaxPitch))
            {
                throw new ContentException(path, field + ".pitch", $"must be between {MinPitch} and {MaxPitch}");
            }
            // An enum variable can hold a number that no member has, so its type alone does not
            // prove the value valid.
            if (!Enum.IsDefined(sound.Type))
            {
                throw new ContentException(path, field + ".type", "must be Sound or Music");
            }
            var clip = Synthesise(name, ContentJson.Required(sound.Tones, path, field + ".tones"), path, field + ".tones");
            infos[i] = new AudioSourceInfo(name, sound.Type, clip, sound.Loop, sound.Volume) { Pitch = sound.Pitch };
        }
        // Has to wait until the loop has seen the whole list, since any entry may define the name.
        // Sounds beyond SoundNames.All are accepted.
        foreach (var name in SoundNames.All)
        {
            if (!firstIndex.ContainsKey(name))
            {
                throw new ContentException(path, "sounds", $"must define \"{name}\", a sound the game plays");
            }
        }
        return infos;
    }

    private static AudioClip Synthesise(string name, List<SynthTone> tones, string path, string field)
    {
        if (tones.Count == 0)
        {
            throw new ContentException(path, field, "must hold at least one tone");
        }
        for (var i = 0; i < tones.Count; i++)
        {
            var tone = ContentJson.Required(tones[i], path, $"{field}[{i}]");
            // Problem gives null for a usable tone, otherwise the field and the rule it breaks.
            // The whole list is checked before SoundSynth.Build runs.
            if (tone.Problem(SoundSynth.DefaultSampleRate) is { } p)
            {
                throw new ContentException(path, $"{field}[{i}].{p.Field}", p.Rule);
            }
        }
        return SoundSynth.Build(name, tones);
    }

    internal sealed record SoundsFile
    {
        public List<SoundContent>? Sounds { get; set; }
    }

    /// <summary>
    /// The defaults stand in for omitted fields and lie inside the ranges Build checks, so an entry
    /// needs only a name and tones.
    /// </summary>
    internal sealed record SoundContent
    {
        public string? Name { get; set; }
        public AudioType Type { get; set; } = AudioType.Sound;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }
        public float Pitch { get; set; } = 1f;
        public List<SynthTone>? Tones { get; set; }
    }
}
