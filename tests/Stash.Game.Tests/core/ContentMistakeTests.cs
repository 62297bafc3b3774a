/*
 * Tries the same few mistakes on each content file in Files. Load picks the loader by file name
 * and feeds it altered text, taking a partner file it needs from the shipped folder. One theory
 * parses the shipped JSON into a tree, walks it with Fields, swaps null into one value at a time
 * and expects a ContentException naming that value. The other inserts extra members after the
 * first opening brace of the text. The walk and the swaps share one tree, so a swap must be undone
 * before the walk goes on.
 */
using System.Text.Json.Nodes;
using Stash.Game.Content;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Tests.Level;

namespace Stash.Game.Tests.Core;

/// <summary>Mistakes that no field of any content file accepts, tried at every field of the shipped files.</summary>
public sealed class ContentMistakeTests
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(ContentFixture.Folder, file));

    /// <summary>Each content file with the loader the game reads it with.</summary>
    public static TheoryData<string> Files => new()
    {
        SceneContent.FileName,
        HudContent.FileName,
        ModelLibrary.FileName,
        ItemCatalogue.FileName,
        SoundCatalog.FileName,
        Path.Combine(LevelLoader.FolderName, LevelLoader.IndexFileName),
        Path.Combine(LevelLoader.FolderName, "tutorial-1.json"),
        Path.Combine(LevelLoader.FolderName, "level-30.json"),
    };

    /// <summary>
    /// The name also goes in as the path that errors report, which is why a test can compare e.File
    /// with its own argument.
    /// </summary>
    private static void Load(string file, string json)
    {
        var path = file;
        switch (file)
        {
            case SceneContent.FileName:
                ContentJson.Parse<SceneContent>(json, path).Validate(path);
                break;
            case HudContent.FileName:
                HudContent.Parse(json, path);
                break;
            case ModelLibrary.FileName:
                // The models go on into the shipped item catalogue, so a mistake may be caught by
                // either step. Each text has its own name, so the error still tells which file is
                // at fault.
                ItemCatalogue.Parse(ModelLibrary.Parse(json, path), path, Shipped(ItemCatalogue.FileName), ItemCatalogue.FileName);
                break;
            case ItemCatalogue.FileName:
                ItemCatalogue.Parse(ModelLibrary.Parse(Shipped(ModelLibrary.FileName), ModelLibrary.FileName), ModelLibrary.FileName, json, path);
                break;
            case SoundCatalog.FileName:
                SoundCatalog.Parse(json, path);
                break;
            // The index name carries a folder prefix joined at run time, which no constant case
            // can match, so it is told by its ending. It must be caught here, or the default would
            // read it as a level.
            case var index when index.EndsWith(LevelLoader.IndexFileName, StringComparison.Ordinal):
                ContentJson.Parse<LevelIndexFile>(json, path);
                break;
            default:
                LevelLoader.ParseLevel(json, path, ContentFixture.Catalogue);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_shipped_file_loads_and_a_null_at_any_of_its_fields_is_refused_naming_that_field(string file)
    {
        var json = Shipped(file);
        // Loading the untouched text first shows that the exceptions below come from the null and
        // not from the shipped file.
        Load(file, json);
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

        var fields = 0;
        // Fields is lazy and looks for children only when the loop asks for more. A null left in
        // place would hide everything below that field.
        foreach (var (field, replace) in Fields(root, "(root)"))
        {
            // The schema's address is for editors, not a field of the file.
            if (field == "$schema")
            {
                continue;
            }
            // The swap hands back a copy of the old value, and a second swap with that copy undoes
            // the first.
            var restore = replace(null);
            var e = Assert.Throws<ContentException>(() => Load(file, root.ToJsonString()));
            replace(restore);

            Assert.Equal(file, e.File);
            Assert.Equal(field, e.Field);
            Assert.Contains("must not be null", e.Rule, StringComparison.Ordinal);
            fields++;
        }
        // Guards against a walk that finds next to nothing and so passes without testing.
        Assert.True(fields > 10);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_key_given_twice_and_a_number_far_outside_any_sense_are_refused(string file)
    {
        var json = Shipped(file);
        var brace = json.IndexOf('{', StringComparison.Ordinal);

        var twice = json.Insert(brace + 1, " \"twice\": 1, \"twice\": 2,");
        var e = Assert.Throws<ContentException>(() => Load(file, twice));
        // "appears twice" is 13 characters long; the rest of the rule text is left open.
        Assert.Equal(("twice", "appears twice"), (e.Field, e.Rule[..13]));

        // A value of -1e308 still fits a double but lies far beyond the range of a float.
        var huge = json.Insert(brace + 1, " \"far\": -1e308,");
        e = Assert.Throws<ContentException>(() => Load(file, huge));
        Assert.Equal("far", e.Field);
        Assert.Contains("far outside any sensible value", e.Rule, StringComparison.Ordinal);
    }

    /// <summary>Every value below <paramref name="node"/> with its field name and a way to swap it (the old value comes back).</summary>
    private static IEnumerable<(string Field, Func<JsonNode?, JsonNode?> Replace)> Fields(JsonNode node, string path)
    {
        // A plain value matches neither case and yields nothing, which ends the recursion.
        switch (node)
        {
            case JsonObject obj:
                // The keys are copied first because the caller changes the object between two
                // steps of this loop.
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    // Names directly under the root stand bare, and deeper ones grow: "sounds",
                    // then "sounds[1]", then "sounds[1].volume".
                    var field = path == "(root)" ? name : $"{path}.{name}";
                    yield return (field, value =>
                    {
                        var old = obj[name];
                        obj[name] = null;
                        obj[name] = value;
                        // A clone has no parent, and a node must have none to be put into a tree.
                        return old?.DeepClone();
                    }
                    );
                    // Read again after the yield, so the walk goes down into the restored copy and
                    // not into the node that was swapped out.
                    if (obj[name] is { } child)
                    {
                        foreach (var inner in Fields(child, field))
                        {
                            yield return inner;
                        }
                    }
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    // A for loop shares one i among its lambdas; the copy ties each swap to its
                    // own element.
                    var index = i;
                    var field = $"{path}[{index}]";
                    yield return (field, value =>
                    {
                        var old = array[index];
                        array[index] = value;
                        return old?.DeepClone();
                    }
                    );
                    if (array[index] is { } child)
                    {
                        foreach (var inner in Fields(child, field))
                        {
                            yield return inner;
                        }
                    }
                }
                break;
        }
    }
}
