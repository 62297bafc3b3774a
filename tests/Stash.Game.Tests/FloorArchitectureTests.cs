using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Stash.Game.Infrastructure;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Stash.Game.Tests;

/// <summary>
/// The game's floors, bottom to top: 1-base, 2-rules, 3-play, 4-ui, 5-top. A type may use its own floor
/// and the floors below, never one above. Floors are folders, not namespaces (the namespaces are fixed
/// by the game's own layout), so each type's floor is read from the folder its source file sits in:
/// the source is scanned for the types each file declares, and every type of the built assembly must be
/// found there, so a type the scan misses fails the test instead of slipping past the rule.
/// </summary>
public sealed partial class FloorArchitectureTests
{
    private static readonly Architecture Game = new ArchLoader().LoadAssemblies(typeof(GameManager).Assembly).Build();

    private static readonly Lazy<FloorMap> Floors = new(FloorMap.Scan);

    public static TheoryData<string> LowerFloors() => new(FloorMap.Names[..^1]);

    [Theory]
    [MemberData(nameof(LowerFloors))]
    public void Floor_uses_no_layer_above_it(string floor)
    {
        var level = Array.IndexOf(FloorMap.Names, floor);
        var own = Floors.Value.TypesOn(Game, name => name == floor);
        var above = Floors.Value.TypesOn(Game, name => Array.IndexOf(FloorMap.Names, name) > level);
        Assert.NotEmpty(own);
        Types().That().Are(own).Should().NotDependOnAny(Types().That().Are(above))
            .Because($"{floor} sits below {string.Join(", ", FloorMap.Names[(level + 1)..])}")
            .Check(Game);
    }

    [Fact]
    public void Every_game_type_has_a_floor_layer()
    {
        var unplaced = Game.Types.Where(t => t.Assembly.FullName == typeof(GameManager).Assembly.FullName
            && !FloorMap.IsGenerated(t) && Floors.Value.FloorOf(t) is null).Select(t => t.FullName).ToList();
        Assert.Empty(unplaced);
        Assert.Empty(Floors.Value.Clashes);
    }

    private sealed partial class FloorMap
    {
        public static readonly string[] Names = ["1-base", "2-rules", "3-play", "4-ui", "5-top"];

        private readonly Dictionary<string, string> _floorByType = [];

        /// <summary>Types declared on two floors (a partial type split across floors).</summary>
        public List<string> Clashes { get; } = [];

        public static FloorMap Scan()
        {
            var map = new FloorMap();
            var root = Path.Combine(RepositoryRoot(), "src", "Stash.Game");
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
                if (!Names.Contains(relative[0]))
                {
                    continue; // obj/ and bin/
                }
                var text = Comment().Replace(File.ReadAllText(file), string.Empty);
                var ns = Namespace().Match(text).Groups[1].Value;
                foreach (Match m in Declaration().Matches(text))
                {
                    var name = $"{ns}.{m.Groups[1].Value}";
                    if (map._floorByType.TryGetValue(name, out var other) && other != relative[0])
                    {
                        map.Clashes.Add($"{name}: {other} and {relative[0]}");
                    }
                    map._floorByType[name] = relative[0];
                }
            }
            return map;
        }

        /// <summary>The floor of a type's outermost declaring type: nested and generated helpers go with it.</summary>
        public string? FloorOf(IType type)
        {
            var outer = type.FullName.Split('+')[0];
            var tick = outer.IndexOf('`', StringComparison.Ordinal);
            return _floorByType.GetValueOrDefault(tick < 0 ? outer : outer[..tick]);
        }

        public List<IType> TypesOn(Architecture game, Func<string, bool> floor) =>
            game.Types.Where(t => FloorOf(t) is { } name && floor(name)).ToList();

        /// <summary>Compiler-made types at namespace level (fixed buffers, lambdas' holders) belong to no file.</summary>
        // The coverage collector adds its tracking types to the assembly it instruments.
        public static bool IsGenerated(IType type) => type.Name.StartsWith('<')
            || type.Namespace.FullName.StartsWith("System", StringComparison.Ordinal)
            || type.Namespace.FullName.StartsWith("Microsoft.CodeCoverage", StringComparison.Ordinal);

        private static string RepositoryRoot()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stash.slnx")))
            {
                dir = dir.Parent;
            }
            return dir?.FullName ?? throw new DirectoryNotFoundException("The tests run outside the repository: no Stash.slnx above " + AppContext.BaseDirectory);
        }

        [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
        private static partial Regex Comment();

        [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex Namespace();

        [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)")]
        private static partial Regex Declaration();
    }
}
