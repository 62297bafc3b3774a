using Stash.Bench.Scenarios;

// Each scenario is one small file under Scenarios/; add it to this table.
var scenarios = new Dictionary<string, Action>(StringComparer.Ordinal)
{
    ["core-frame"] = CoreFrame.Run,
    ["engine-frame"] = EngineFrame.Run,
    ["ui-frame"] = UiFrame.Run,
    ["levels-validate"] = LevelsValidate.Run,
    ["grid-rules"] = GridRules.Run,
    ["level-frame"] = LevelFrame.Run,
    ["level-build"] = LevelBuild.Run,
    ["window-frame"] = WindowFrame.Run,
    ["window-level"] = WindowLevel.Run,
    ["game-frame"] = GameFrame.Run,
    ["game-startup"] = GameFrame.RunStartup,
    ["tutorial-frame"] = TutorialFrame.Run,
};

if (args.Length != 1 || !scenarios.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Stash.Bench <scenario>   scenarios: {string.Join(", ", scenarios.Keys)}");
    return 2;
}
run();
return 0;
