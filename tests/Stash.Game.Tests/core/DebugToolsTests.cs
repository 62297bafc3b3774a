/*
 * Runs the Tester and Screenshotter components in bare scenes and checks what they log or request.
 * The callback bus is static, so the constructor and Dispose reset it around each test.
 */
using Stash.Engine.Core;
using Stash.Engine.Diagnostics;
using Stash.Engine.Input;
using Stash.Engine.Rendering;

namespace Stash.Game.Tests.Core;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the shared static
/// bus requires.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DebugToolsTests : IDisposable
{
    public DebugToolsTests() => CallbackSystem.Reset();

    public void Dispose() => CallbackSystem.Reset();

    [Fact]
    public void The_tester_logs_each_key_of_the_frame_in_order_A_S_D()
    {
        var log = new RecordingLog();
        var scene = new Scene(log);
        var tester = TesterScene.Build(scene);
        tester.GameObject.Name = "Tester";

        scene.Input.BeginFrame();
        // Pressed as D, A, S, so the order A, S, D in the log must come from the tester and not
        // from the input.
        scene.Input.PressKey(Key.D);
        scene.Input.PressKey(Key.A);
        scene.Input.PressKey(Key.S);
        scene.Step(0.016f);
        // A second frame without presses must add no message.
        scene.Input.BeginFrame();
        scene.Step(0.016f);

        Assert.Equal(["A pressed!", "S pressed!", "Tester D pressed"], log.Messages);
    }

    [Fact]
    public void The_tester_ignores_a_D_event_without_its_payload_and_logs_an_empty_sender_as_empty_text()
    {
        var log = new RecordingLog();
        TesterScene.Build(new Scene(log));
        CallbackSystem.Invoke(Tester.DPressed, null);
        // The missing sender becomes empty text, but the space after it stays.
        CallbackSystem.Invoke(Tester.DPressed, new OnDPressParams(null, "hello"));
        Assert.Equal([" hello"], log.Messages);
    }

    [Fact]
    public void The_screenshotter_names_its_file_by_its_number_every_time()
    {
        var scene = new Scene();
        var capture = new NoScreenCapture();
        scene.ScreenCapture = capture;
        var tool = scene.CreateObject("Screenshotter").AddComponent<Screenshotter>();

        tool.TakeScreenShot();
        Assert.Equal("1.png", capture.LastRequest);
        // The number is read at each shot, so a change between two shots counts.
        tool.Name = 12;
        tool.TakeScreenShot();
        Assert.Equal("12.png", capture.LastRequest);
    }
}
