/*
 * Steps a safe through its opening and closing on a scene clock and reads the angles of its door
 * and valve handles. Opening turns the valve for 0.5 s and then swings the door for 1 s; closing
 * runs the door first and the valve after it. The tests sample the moments between these stages,
 * so changing a duration or the order shifts their expected angles.
 */
using Stash.Engine.Core;
using Stash.Game.Level;

namespace Stash.Game.Tests.Grid;

public class SafeTests
{
    private readonly Scene _scene = new();
    private readonly Safe _safe;

    public SafeTests()
    {
        var parts = new SafeParts(GridFixture.Block, GridFixture.Block, GridFixture.Block);
        _safe = new SafeTemplate(parts, new Vec3(6f, 4f, 5f)).Instantiate(_scene.CreateObject("Level").Transform);
    }

    private Vec3 Door => _safe.DoorHandle.LocalEulerAngles;

    private Vec3 Valve => _safe.SafeHandle.LocalEulerAngles;

    private void Run(float seconds) => _scene.Run(seconds);

    /// <summary>
    /// Compares rotations, not numbers, because different Euler angles can describe one pose; the
    /// absolute value is needed as q and -q are the same rotation. The limit allows about half a
    /// degree, which still tells the closed valve from the turned one.
    /// </summary>
    private static void AssertAngles(Vec3 expected, Vec3 actual)
    {
        var q = Quaternion.Dot(EulerAngles.ToQuaternion(expected), EulerAngles.ToQuaternion(actual));
        Assert.True(MathF.Abs(q) > 0.99999f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Opening_turns_the_valve_almost_a_full_turn_forward_and_then_swings_the_door()
    {
        _safe.TurnValve(isOpen: false);
        Run(0.25f);
        Assert.Equal(179.5f, Valve.Z, 0.5f); // forward through half a turn, not back by half a degree
        AssertAngles(Vec3.Zero, Door);
        Run(0.25f);
        AssertAngles(Safe.ValveTurned, Valve);
        AssertAngles(Vec3.Zero, Door);
        Run(0.5f);
        AssertAngles(new Vec3(0f, -85f, 0f), Door);
        Run(0.5f);
        AssertAngles(Safe.DoorOpen, Door);
    }

    [Fact]
    public void Closing_shuts_the_door_first_and_then_turns_the_valve_back()
    {
        _safe.TurnValve(isOpen: false);
        Run(1.5f);

        _safe.CloseDoor(instant: false);
        Run(1f);
        AssertAngles(Vec3.Zero, Door);
        AssertAngles(Safe.ValveTurned, Valve);
        Run(0.25f);
        Assert.Equal(179.5f, Valve.Z, 0.5f);
        Run(0.25f);
        AssertAngles(Vec3.Zero, Valve);
    }

    [Fact]
    public void An_instant_close_during_the_valve_turn_does_not_stop_the_opening()
    {
        _safe.TurnValve(isOpen: false);
        Run(0.2f);
        // The angles snap to closed, but the turn already under way keeps running and ends 1.5 s
        // after TurnValve, as if nothing had happened.
        _safe.CloseDoor(instant: true);
        AssertAngles(Vec3.Zero, Valve);
        Run(1.3f);
        AssertAngles(Safe.ValveTurned, Valve);
        AssertAngles(Safe.DoorOpen, Door);
    }

    [Fact]
    public void The_door_hangs_on_the_right_front_edge_and_swings_out_toward_the_viewer()
    {
        var door = _safe.DoorHandle.GameObject.Transform.Children[0];
        _safe.TurnValve(isOpen: false);
        Run(1f);
        // The hinge is on the right, so the free edge lies at negative x; toward the viewer is
        // negative z.
        var farEdge = door.TransformPoint(new Vec3(-5.5f, 0f, 0f));
        Assert.True(farEdge.Z < -1f, $"door edge at {farEdge}");
        Assert.Same(_safe.CasesParent.Parent, _safe.Transform);
    }
}
