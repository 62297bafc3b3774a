using Stash.Engine.Core;

namespace Stash.Game;

/// <summary>The bus tester's scene: a bus declaring the three key events and the tester on it.</summary>
public static class TesterScene
{
    public static Tester Build(Scene scene)
    {
        var busObject = scene.CreateObject("Callback Manager");
        var bus = busObject.AddComponent<CallbackManager>();
        bus.Events.Add(new Event(Tester.APressed));
        bus.Events.Add(new Event(Tester.SPressed));
        bus.Events.Add(new Event(Tester.DPressed));
        var tester = scene.CreateObject("Tester").AddComponent<Tester>();
        tester.Initialize(bus);
        return tester;
    }
}
