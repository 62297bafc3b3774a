using Stash.Engine.Core;
using Stash.Engine.Storage;
using Stash.Engine.UI;
using Stash.Game.Content;
using Stash.Game.Infrastructure.Data;
using Stash.Game.Level;

namespace Stash.Game;

/// <summary>
/// A debug scene (<c>--scene grid</c>): a safe with two cases of different sizes, seen from the safe
/// view. A click opens the safe, a click on a case brings it to the screen, then dragging drops items
/// of the chosen type (keys 1-9) through the level's own placement call; R toggles removal, Space
/// sends the case back, P fills the case on screen, D steps the colour.
/// </summary>
public static class GridScene
{
    public const string Name = "grid";

    public static readonly Vec3i LowerCase = new(8, 4, 6);
    public static readonly Vec3i UpperCase = new(5, 3, 4);

    private const float Gap = 0.25f;

    public static Scene Build(SceneSetup setup)
    {
        var scene = new Scene(setup.Log, setup.Seed);
        Create(scene, setup.ContentDirectory, setup.DataDirectory);
        return scene;
    }

    /// <summary>
    /// Builds the set, the safe, the cases and the driver into <paramref name="scene"/>, with the game's
    /// bus and audio (the sound switch is read from the progress in <paramref name="dataDirectory"/>).
    /// </summary>
    public static GridSceneDriver Create(Scene scene, string contentDirectory, string dataDirectory)
    {
        var content = SceneContent.Load(contentDirectory);
        var catalogue = ItemCatalogue.Load(contentDirectory);
        var sounds = SoundCatalog.Load(contentDirectory);
        var camera = SceneStage.Build(scene, content);

        CallbackSystem.Reset();
        GameSavedData.Reset();
        // It only reads the sound switch: a damaged file is left for the game to deal with.
        GameSavedData.Handler = new DataHandler(new PreferenceStore(dataDirectory, scene.Log, saves: false));
        CoreServices.CreateBus(scene).Initialize();
        var audio = CoreServices.CreateAudio(scene, sounds);
        audio.Initialize();
        var cameraManager = CoreServices.CreateCameraRig(scene, content.Camera!);
        cameraManager.Initialize(camera);

        var lower = CaseModel.OuterBox(LowerCase);
        var upper = CaseModel.OuterBox(UpperCase);
        var interior = new Vec3(
            MathF.Max(lower.Size.X, upper.Size.X) + (2f * Gap),
            lower.Size.Y + upper.Size.Y + (3f * Gap),
            MathF.Max(lower.Size.Z, upper.Size.Z) + (2f * Gap));
        var level = scene.CreateObject("Level");
        var safe = new SafeTemplate(catalogue.Safe, interior).Instantiate(level.Transform);
        // Where the levels stand their safes: on the set's floor, above the item row.
        safe.Transform.LocalPosition = new Vec3(0f, 6.5f, 0f);

        var cases = new List<Case>(2);
        var floorY = Gap;
        foreach (var size in new[] { LowerCase, UpperCase })
        {
            var (min, outer) = CaseModel.OuterBox(size);
            var box = new CaseTemplate(catalogue.CaseParts, size).Instantiate(safe.CasesParent);
            box.Transform.LocalPosition = new Vec3(0f, floorY - min.Y, Gap - min.Z);
            box.Initialize(LevelController.OnScreenPosition(size));
            cases.Add(box);
            floorY += outer.Y + Gap;
        }

        var driver = scene.CreateObject("Grid Driver").AddComponent<GridSceneDriver>();
        driver.Initialize(safe, cases, catalogue.Items, cameraManager, audio, CreateHint(scene));
        return driver;
    }

    /// <summary>Two lines along the bottom: the keys, and above them the state the driver keeps up to date.</summary>
    private static Text CreateHint(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        AddLine(scene, canvas.Transform, 40f).Content = "1-9 type · R remove · D colour · P fill · Space back";
        return AddLine(scene, canvas.Transform, 110f);
    }

    private static Text AddLine(Scene scene, Transform canvas, float y)
    {
        var line = scene.CreateObject("Hint", canvas);
        var rect = line.AddComponent<RectTransform>();
        rect.SetAnchors(new Vec2(0.5f, 0f));
        rect.Pivot = new Vec2(0.5f, 0f);
        rect.AnchoredPosition = new Vec2(0f, y);
        rect.SizeDelta = new Vec2(1040f, 64f);
        var text = line.AddComponent<Text>();
        text.FontSize = 40f;
        text.Shadow = true;
        return text;
    }
}
