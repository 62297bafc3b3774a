/*
 * Checks that the shipped sound file is complete and that SoundCatalog names the exact field and
 * rule when a definition is broken. Most broken cases start from the shipped JSON: WithValue
 * replaces one value found by its path, and the result goes to SoundCatalog.Parse. The cases
 * therefore lean on the order and contents of the shipped file, and reordering its sounds can
 * break them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stash.Game.Content;

namespace Stash.Game.Tests.Core;

public class SoundCatalogTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", SoundCatalog.FileName);

    [Fact]
    public void The_shipped_sounds_cover_every_requested_name_with_short_finite_clips()
    {
        var infos = SoundCatalog.Load(Path.GetDirectoryName(Shipped)!);

        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // repeated name fails.
        Assert.Equal(SoundNames.All.Order(), infos.Select(i => i.Name).Order());
        Assert.All(infos, info =>
        {
            Assert.Equal(1f, info.Pitch);
            Assert.False(info.Loop);
            Assert.InRange(info.Clip.Length, 0.05f, 2f);
            // A NaN sample matches neither bound and so fails here too.
            Assert.All(info.Clip.Samples, s => Assert.True(s is >= -1f and <= 1f, $"{info.Name}: {s}"));
        });
        // Even the fastest placement pop (7.7x) lasts long enough to be heard.
        var place = infos.Single(i => i.Name == SoundNames.ItemPlace);
        // At 7.7 times the speed the clip must be longer than 7.7 * 0.025 = 0.1925 seconds.
        Assert.True(place.Clip.Length / 7.7f > 0.025f);
    }

    /// <summary>
    /// Each row holds a path, the JSON text to put there and the expected rule. The value is parsed
    /// as JSON, so a string needs its own quotes inside the C# ones.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "sounds[1].volume", "1.2", "must be between 0 and 1" },
        { "sounds[1].volume", "-0.1", "must be between 0 and 1" },
        { "sounds[2].pitch", "0.7", "must be between 0.8 and 1.5" },
        { "sounds[2].pitch", "1.6", "must be between 0.8 and 1.5" },
        { "sounds[3].name", "\"UIButton\"", "repeats \"UIButton\" of sounds[0]; names must be unique" },
        { "sounds[3].name", "\"\"", "must not be empty" },
        { "sounds[4].tones", "[]", "must hold at least one tone" },
        { "sounds[4].type", "5", "must be Sound or Music" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_definition_names_the_file_the_field_and_the_rule(string field, string value, string rule)
    {
        // The name passed here is only the label for errors; the text comes from WithValue.
        var e = Assert.Throws<ContentException>(() => SoundCatalog.Parse(WithValue(field, value), "sounds.json"));
        Assert.Equal(("sounds.json", field, rule), (e.File, e.Field, e.Rule));
    }

    [Fact]
    public void A_broken_tone_is_named_down_to_its_field()
    {
        // Needs a shipped seventh sound with at least two tones, or the path cannot be followed.
        var e = Assert.Throws<ContentException>(() => SoundCatalog.Parse(WithValue("sounds[6].tones[1].decay", "0"), "sounds.json"));
        Assert.Equal(("sounds[6].tones[1].decay", "must be above 0"), (e.Field, e.Rule));
    }

    [Fact]
    public void A_missing_sound_of_the_game_is_named()
    {
        var root = ShippedJson();
        var sounds = root["sounds"]!.AsArray();
        // The expected message names ItemPlace, so that sound has to stay last in the shipped
        // file.
        sounds.RemoveAt(sounds.Count - 1);

        var e = Assert.Throws<ContentException>(() => SoundCatalog.Parse(root.ToJsonString(), "sounds.json"));
        Assert.Equal(("sounds", "must define \"ItemPlace\", a sound the game plays"), (e.Field, e.Rule));
    }

    [Theory]
    [InlineData("{ \"sounds\": [ { \"name\": \"UIButton\", \"volum\": 1 } ] }", "sounds[0].volum")]
    [InlineData("{ \"sounds\": [ { \"name\": \"UIButton\", \"tones\": [ { \"wave\": \"Buzz\" } ] } ] }", "sounds[0].tones[0].wave")]
    [InlineData("{ }", "sounds")]
    public void Malformed_json_is_named_by_its_path(string json, string field)
    {
        // A field that is absent altogether, as in "{ }", is reported under the name it should
        // have had.
        var e = Assert.Throws<ContentException>(() => SoundCatalog.Parse(json, "sounds.json"));
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// Parses anew on each call, so a test may change the tree without touching another test.
    /// </summary>
    private static JsonNode ShippedJson() =>
        JsonNode.Parse(File.ReadAllText(Shipped), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>The shipped file with one value replaced; <paramref name="field"/> is a path like sounds[1].volume.</summary>
    private static string WithValue(string field, string value)
    {
        var root = ShippedJson();
        var node = root;
        // "sounds[6].tones[1].decay" becomes the parts "sounds[6", "tones[1" and "decay";
        // splitting a part at "[" then gives the name followed by its indices.
        var parts = field.Replace("]", "").Split('.');
        for (var i = 0; i < parts.Length; i++)
        {
            var bits = parts[i].Split('[');
            var last = i == parts.Length - 1;
            // Only a plain member name at the end is assigned, so a path has to end in one and not
            // in an index.
            if (last && bits.Length == 1)
            {
                // Assigning also adds a member the shipped entry leaves out, so a row may set an
                // optional field.
                node[bits[0]] = JsonNode.Parse(value);
                break;
            }
            node = node[bits[0]]!;
            for (var b = 1; b < bits.Length; b++)
            {
                node = node[int.Parse(bits[b], CultureInfo.InvariantCulture)]!;
            }
        }
        return root.ToJsonString();
    }
}
