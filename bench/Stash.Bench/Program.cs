/*
 * Looks up the first command-line word in a table of scenarios and runs that one to its end, so a
 * process measures a single scenario.
 */
using Stash.Bench;
using Stash.Bench.Scenarios;

// Each scenario is one small file under Scenarios/; add it to this table. Words after the name go to the scenario.
var scenarios = new Dictionary<string, Action<string[]>>(StringComparer.Ordinal)
{
    ["core-frame"] = _ => CoreFrame.Run(),
    ["engine-frame"] = _ => EngineFrame.Run(),
    ["ui-frame"] = _ => UiFrame.Run(),
    ["levels-validate"] = _ => MicroBenchmarks.Run<LevelsValidate>(),
    ["grid-rules"] = _ => MicroBenchmarks.Run<GridRules>(),
    ["level-frame"] = _ => LevelFrame.Run(),
    ["level-build"] = LevelBuild.Run,
    ["window-frame"] = _ => WindowFrame.Run(),
    ["window-level"] = _ => WindowLevel.Run(),
    ["window-idle"] = _ => WindowIdle.Run(),
    ["window-moving"] = WindowMoving.Run,
    ["game-frame"] = _ => GameFrame.Run(),
    ["startup"] = Startup.Run,
    ["startup-bare"] = _ => Startup.RunBare(),
    ["tutorial-frame"] = _ => TutorialFrame.Run(),
    ["menu-frame"] = _ => MenuFrame.Run(),
};

// The length test comes first so that args[0] is not read from an empty array; names match by
// exact case, so "Core-Frame" ends in the usage text.
if (args.Length < 1 || !scenarios.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Stash.Bench <scenario> [arguments]   scenarios: {string.Join(", ", scenarios.Keys)}");
    return 2;
}
// With "level-build generated" the scenario receives just ["generated"]; with a name alone it
// receives an empty array, not null.
run(args[1..]);
return 0;
