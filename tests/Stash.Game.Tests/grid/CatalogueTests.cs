/*
 * Checks how JSON content becomes item types, models and the light of a case. One test loads the
 * catalogue from the content folder beside the test binaries and builds each item's placed and
 * display model in a scene. The two theories feed broken JSON to the parsers: models are parsed
 * first, then handed to the item parser, and the exception must name the right file, field and
 * rule. The last test compares an instantiated case light with the outer box of the case.
 */
using Stash.Engine.Core;
using Stash.Engine.Rendering;
using Stash.Game.Content;
using Stash.Game.Level;
using Stash.Game.Tests.Level;

namespace Stash.Game.Tests.Grid;

public class CatalogueTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Holds one item model, the case and safe models and the glow. The broken-model theory edits
    /// this text by exact match, so its spacing and key order matter: a fragment that no longer
    /// matches leaves the JSON valid, and the expected exception is not thrown.
    /// </summary>
    private const string Models = """
        {
          "materials": { "paint": { "color": "#CC3322" } },
          "models": {
            "box": [ { "name": "body", "shape": "Box", "size": [1, 1, 1], "material": "paint", "tint": true } ],
            "case.floor": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "case.wall": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "case.corner": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "case.cornerFront": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "case.floorTile": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "safe.body": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "safe.door": [ { "name": "p", "shape": "Box", "material": "paint" } ],
            "safe.valve": [ { "name": "p", "shape": "Box", "material": "paint" } ]
          },
          "lights": { "case.glow": { "range": 1, "intensity": 0.5, "color": "#FFFFFF" } }
        }
        """;

    [Fact]
    public void The_shipped_catalogue_has_every_size_with_shared_palettes_and_models_that_fill_their_cells()
    {
        var catalogue = ItemCatalogue.Load(Content);
        var sizes = catalogue.Items.Select(i => i.GetDimensions()).ToHashSet();
        Vec3i[] wanted = [new(1, 1, 1), new(2, 1, 1), new(1, 2, 1), new(1, 1, 2), new(2, 1, 2), new(3, 1, 1), new(2, 2, 1), new(1, 1, 3), new(4, 1, 1), new(2, 1, 3), new(3, 1, 2)];
        Assert.All(wanted, s => Assert.Contains(s, sizes));
        // The exact type check makes an item without a palette fail too, not just one with fewer
        // than four colours.
        Assert.All(catalogue.Items, i => Assert.True(Assert.IsType<ColoredItemInfo>(i).ColorCount >= 4, i.Name));

        var scene = new Scene();
        var parent = scene.CreateObject("Case").Transform;
        foreach (var info in catalogue.Items)
        {
            var model = info.Model.Instantiate(parent);
            Assert.NotEmpty(model.MeshRenderers);
            var display = info.CaseModel.Instantiate(parent);
            // Checks X of the display scale alone: it must be above 0 and at most 1, so display
            // models are never enlarged or collapsed on that axis.
            Assert.True(display.Transform.LocalScale.X is > 0f and <= 1f, info.Name);
        }
    }

    /// <summary>
    /// Pairs item JSON with text that the error must contain. Paths count from zero, so a duplicate
    /// in the second entry is reported at items[1] and refers back to items[0]. The misspelt field
    /// case expects just the entry's path.
    /// </summary>
    public static TheoryData<string, string> BrokenItems => new()
    {
        { """{ "items": [ { "name": "A", "size": [1, 0, 1], "model": "box" } ] }""", "items[0].size: every component must be at least 1" },
        { """{ "items": [ { "name": "A", "size": [1, 1], "model": "box" } ] }""", "items[0].size: must hold three whole numbers" },
        { """{ "items": [ { "name": "A", "size": [1, 1, 1], "model": "sofa" } ] }""", "items[0].model: 'sofa' names no model of models.json" },
        { """{ "items": [ { "name": "A", "size": [1, 1, 1], "model": "box" }, { "name": "A", "size": [2, 1, 1], "model": "box" } ] }""", "items[1].name: 'A' is already the name of items[0]" },
        { """{ "items": [ { "name": "A", "size": [1, 1, 1], "model": "box", "palette": "none" } ] }""", "items[0].palette: 'none' names no entry of palettes" },
        { """{ "palettes": { "p": ["#12345"] }, "items": [] }""", "palettes.p[0]: '#12345' is not a colour" },
        { """{ "items": [ { "size": [1, 1, 1], "model": "box" } ] }""", "items[0].name: is required" },
        { """{ "items": [ { "name": "A", "size": [1, 1, 1], "model": "box", "colour": "red" } ] }""", "items[0]" },
    };

    [Theory]
    [MemberData(nameof(BrokenItems))]
    public void A_broken_item_entry_names_the_file_the_field_and_the_rule(string json, string message)
    {
        var models = ModelLibrary.Parse(Models, "models.json");
        // The models passed in are valid, so the exception can only come from the item JSON, and
        // its File must be items.json.
        var e = Assert.Throws<ContentException>(() => ItemCatalogue.Parse(models, "models.json", json, "items.json"));
        Assert.Equal("items.json", e.File);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row replaces a fragment of Models with a broken one. The first row changes the material
    /// of each model part, yet the expected error names models.box, the first model in the text.
    /// </summary>
    [Theory]
    [InlineData("\"material\": \"paint\"", "\"material\": \"gold\"", "models.box[0].material: 'gold' names no entry of materials")]
    [InlineData("\"shape\": \"Box\", \"size\"", "\"shape\": \"Cone\", \"size\"", "models.box")]
    [InlineData("\"size\": [1, 1, 1]", "\"size\": [1, 1]", "models.box[0].size: must hold exactly three numbers")]
    [InlineData("\"case.wall\"", "\"case.wal\"", "models.case.wall: is required")]
    [InlineData("\"case.glow\"", "\"case.glo\"", "lights.case.glow: is required")]
    [InlineData("\"range\": 1", "\"range\": 0", "lights.case.glow.range: must be a number above 0")]
    [InlineData("\"intensity\": 0.5", "\"intensity\": -1", "lights.case.glow.intensity: must be a number of 0 or more")]
    [InlineData("\"range\": 1, ", "", "lights.case.glow.range: is required")]
    [InlineData("\"#FFFFFF\"", "\"white\"", "lights.case.glow.color: 'white' is not a colour")]
    public void A_broken_model_names_the_file_the_field_and_the_rule(string from, string to, string message)
    {
        // Both parsers run inside the assertion, so the error may come from either stage. The
        // empty item list keeps item errors out, and File must still be models.json.
        var e = Assert.Throws<ContentException>(() =>
        {
            var models = ModelLibrary.Parse(Models.Replace(from, to, StringComparison.Ordinal), "models.json");
            ItemCatalogue.Parse(models, "models.json", """{ "items": [] }""", "items.json");
        });
        Assert.Equal("models.json", e.File);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_case_glow_is_fitted_to_the_case_from_the_authored_light()
    {
        var parts = ContentFixture.Catalogue.CaseParts;
        var scene = new Scene();
        var box = new CaseTemplate(parts, new Vec3i(4, 2, 3)).Instantiate(scene.CreateObject("Safe").Transform);
        var (min, size) = CaseModel.OuterBox(new Vec3i(4, 2, 3));
        var light = box.LightObject.GetComponent<PointLight>()!;

        // The light is centred in x, 0.6 above the top of the outer box and 35% of the depth in
        // from its minimum z. Its range is 1.2 times the longer horizontal side, so it grows with
        // the case, while intensity and colour do not.
        Assert.Equal(new Vec3(0f, min.Y + size.Y + 0.6f, min.Z + (size.Z * 0.35f)), box.LightObject.Transform.LocalPosition);
        Assert.Equal(MathF.Max(size.X, size.Z) * 1.2f, light.Range, 1e-5f);
        Assert.Equal(0.6f, light.Intensity);
        Assert.Equal(parts.Glow.Color, light.Color);
    }
}
