using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Player;

namespace Stash.Game.Tests.Level;

/// <summary>
/// Plays a level with the pointer only, aiming by the ghost: for each item it wants it moves the pointer,
/// without pressing, until the ghost stands in exactly that item's cells, and only then presses. It reads
/// what a player sees (the ghost, where things show on the screen) and never calls the level's controls.
/// </summary>
internal sealed class AimingPlayer(GameScene game)
{
    private static readonly Vec3 Cell = Constants.SHELF_CELL_DIMENSIONS;

    // Fractions of a cell around the footprint's centre, nearest first.
    private static readonly float[] Steps = [0f, 0.15f, -0.15f, 0.3f, -0.3f, 0.45f, -0.45f];

    private static readonly float[] RingRadii = [2f, 4f, 7f, 11f, 16f, 22f];
    private const int RingDirections = 12;

    private const float PressSeconds = 0.1f;

    private readonly List<Vec3i> _target = [];

    public LevelController Level => game.LevelManager.CurrentLevel ?? throw new InvalidOperationException("no level is built");

    private Scene Scene => game.Scene;

    private Vec2 Screen => Scene.Input.ScreenSize;

    /// <summary>Pointer frames spent looking for the ghost, over the whole game.</summary>
    public int HoverFrames { get; private set; }

    /// <summary>Presses where no ghost showed, made to change the motion the next press is judged by.</summary>
    public int MotionResets { get; private set; }

    public void Wait(float seconds) => Scene.Run(seconds);

    public void OpenSafe()
    {
        Scene.Tap(Screen * 0.5f);
        Wait(2f);
    }

    /// <summary>Taps a part of a case in the safe that no other case hides and waits until it stands at the front, taking items.</summary>
    public void BringForward(Case box)
    {
        var camera = game.CameraManager.GetMainCamera();
        foreach (var point in box.GridPoints.Select(p => p.Transform.Position).Prepend(Centre(box)))
        {
            var pixel = camera.PixelOf(point);
            if (Scene.Physics.Raycast(camera.ScreenPointToRay(pixel), out var hit, camera.LayerMask) && hit.Transform == box.Transform)
            {
                Scene.Tap(pixel);
                Wait(LevelController.PlacementDelay + 0.6f);
                return;
            }
        }
        throw new InvalidOperationException($"{box.GameObject.Name} shows nowhere in the safe");
    }

    public void ReturnCase()
    {
        Scene.Tap(UiScene.CentreOf(game.Hud.ReturnCaseButton.GetRectTransform()));
        Wait(1f);
    }

    /// <summary>Taps the item type's tray, first dragging the row until the tray is well on the screen.</summary>
    public void Choose(string itemName)
    {
        var index = IndexOf(itemName);
        // The first level starts with a type set but no mode: drags do nothing until a tray is tapped.
        if (Level.CurrentItemIndex == index && game.PlayerController.GetState() == CurrentInputState.Place)
        {
            return;
        }
        for (var drags = 0; drags < 10; drags++)
        {
            var tray = TrayPixel(index);
            var margin = Screen.X * 0.15f;
            if (tray.X >= margin && tray.X <= Screen.X - margin)
            {
                Scene.Tap(tray);
                Wait(0.2f);
                return;
            }
            var from = new Vec2(Screen.X * 0.5f, Screen.Y * Constants.ItemRowBandFraction * 0.5f);
            var by = Math.Clamp((Screen.X * 0.5f) - tray.X, -Screen.X * 0.4f, Screen.X * 0.4f);
            Scene.Frame(i => i.PressPointer(from));
            for (var step = 1; step <= 8; step++)
            {
                var at = from + new Vec2(by * step / 8f, 0f);
                Scene.Frame(i => i.MovePointer(at));
            }
            Scene.Frame(i => i.ReleasePointer(from + new Vec2(by, 0f)));
        }
        throw new InvalidOperationException($"the tray of {itemName} never came on screen");
    }

    /// <summary>
    /// Hovers until the ghost of the chosen type shows exactly the item's cells with its corner at
    /// <paramref name="corner"/>, then presses there and lifts; false when no pointer position showed it.
    /// </summary>
    public bool PlaceByGhost(Case box, ItemInfo item, Vec3i corner)
    {
        if (Search(box, item, corner))
        {
            return true;
        }
        // The ghost also depends on the motion since the last attempt: a press where no ghost shows places
        // nothing but moves that point, so the player taps where nothing fits, low and then high on the screen,
        // and looks again.
        foreach (var spot in ResetSpots(FootprintPixel(box, item, corner)))
        {
            Scene.Frame(i => i.MovePointer(spot));
            if (Level.PlacementGhost.IsShown || !RayHits(spot))
            {
                continue;
            }
            var items = box.GetItems().Count;
            Press(spot);
            MotionResets++;
            if (box.GetItems().Count != items)
            {
                throw new InvalidOperationException($"a press at {spot} with no ghost placed an item");
            }
            if (Search(box, item, corner))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// With pointer aim: rests the pointer over the item's place (its middle, then the middle of each of its
    /// cells, then the middle of each top face) until the ghost stands in exactly the item's cells, then
    /// presses once there; false when no such point showed it.
    /// </summary>
    public bool PlaceByPointing(Case box, ItemInfo item, Vec3i corner)
    {
        var size = item.GetDimensions();
        CellBox.Fill(_target, corner, size);
        var origin = box.GetGridPointByIndex(corner)!.LocalPositionOffset;
        var middle = origin + new Vec3((size.X - 1) * 0.5f * Cell.X, size.Y * 0.5f * Cell.Y, (size.Z - 1) * 0.5f * Cell.Z);
        var points = new List<Vec3> { middle };
        foreach (var cell in _target.ToList())
        {
            var cellMiddle = box.GetGridPointByIndex(cell)!.LocalPositionOffset + new Vec3(0f, Cell.Y * 0.5f, 0f);
            // A little toward the item's middle, so the placement nearest the pointer is this item and not a neighbour over the same cell.
            points.Add(Vec3.Lerp(cellMiddle, middle, 0.3f));
            points.Add(cellMiddle with { Y = origin.Y + (size.Y * Cell.Y) - 0.02f });
        }
        var camera = game.CameraManager.GetMainCamera();
        foreach (var local in points)
        {
            var pixel = camera.PixelOf(box.Transform.TransformPoint(local));
            Scene.Frame(i => i.MovePointer(pixel));
            HoverFrames++;
            var ghost = Level.PlacementGhost;
            if (ghost.Case == box && ghost.Cells.SequenceEqual(_target))
            {
                Press(pixel);
                Presses++;
                return true;
            }
        }
        return false;
    }

    /// <summary>Presses made on the case by <see cref="PlaceByPointing"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Just below and just above the item's place first, then a coarse grid of the screen above the item row, its lowest and highest rows first.</summary>
    private IEnumerable<Vec2> ResetSpots(Vec2 near)
    {
        foreach (var dy in new[] { -6f, 6f, -12f, 12f, -20f, 20f, -30f, 30f })
        {
            yield return near + new Vec2(0f, dy);
        }
        const int Columns = 9;
        const int Rows = 12;
        var bottom = Screen.Y * (Constants.ItemRowBandFraction + 0.02f);
        for (var i = 0; i < Rows; i++)
        {
            var row = i % 2 == 0 ? i / 2 : Rows - 1 - (i / 2);
            for (var column = 0; column < Columns; column++)
            {
                yield return new Vec2(Screen.X * (column + 0.5f) / Columns, bottom + (((Screen.Y * 0.9f) - bottom) * row / (Rows - 1)));
            }
        }
    }

    /// <summary>Whether the pointer is over something at all: a press over nothing changes nothing.</summary>
    private bool RayHits(Vec2 pixel)
    {
        var camera = game.CameraManager.GetMainCamera();
        return Scene.Physics.Raycast(camera.ScreenPointToRay(pixel), out _, camera.LayerMask);
    }

    /// <summary>Where the centre of the item's footprint shows on its support.</summary>
    private Vec2 FootprintPixel(Case box, ItemInfo item, Vec3i corner) =>
        game.CameraManager.GetMainCamera().PixelOf(box.Transform.TransformPoint(FootprintCentre(box, item, corner)));

    private static Vec3 FootprintCentre(Case box, ItemInfo item, Vec3i corner)
    {
        var size = item.GetDimensions();
        return box.GetGridPointByIndex(corner)!.LocalPositionOffset + new Vec3((size.X - 1) * 0.5f * Cell.X, 0f, (size.Z - 1) * 0.5f * Cell.Z);
    }

    private bool Search(Case box, ItemInfo item, Vec3i corner)
    {
        CellBox.Fill(_target, corner, item.GetDimensions());
        var anchor = FootprintCentre(box, item, corner);
        var camera = game.CameraManager.GetMainCamera();
        foreach (var dx in Steps)
        {
            foreach (var dz in Steps)
            {
                var local = anchor + new Vec3(dx * Cell.X, 0f, dz * Cell.Z);
                if (TryAt(camera.PixelOf(box.Transform.TransformPoint(local)), box))
                {
                    return true;
                }
            }
        }
        var centre = camera.PixelOf(box.Transform.TransformPoint(anchor));
        foreach (var radius in RingRadii)
        {
            for (var i = 0; i < RingDirections; i++)
            {
                var angle = i * MathF.Tau / RingDirections;
                if (TryAt(centre + (radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle))), box))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool TryAt(Vec2 pixel, Case box)
    {
        Scene.Frame(i => i.MovePointer(pixel));
        HoverFrames++;
        var ghost = Level.PlacementGhost;
        if (ghost.Case != box || !ghost.Cells.SequenceEqual(_target))
        {
            return false;
        }
        Press(pixel);
        return true;
    }

    /// <summary>A press as a hand makes it: down for a tenth of a second on the spot, then up.</summary>
    private void Press(Vec2 pixel)
    {
        Scene.Frame(i => i.PressPointer(pixel));
        Wait(PressSeconds);
        Scene.Frame(i => i.ReleasePointer(pixel));
    }

    private int IndexOf(string itemName)
    {
        var variants = Level.GetItemVariants();
        for (var i = 0; i < variants.Count; i++)
        {
            if (variants[i].ItemInfo.Name == itemName)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"the level offers no {itemName}");
    }

    private Vec2 TrayPixel(int index) => game.Picker.Camera.PixelOf(game.Hud.ItemCases[index].Transform.Position);

    private static Vec3 Centre(Case box)
    {
        var sum = Vec3.Zero;
        foreach (var point in box.GridPoints)
        {
            sum += point.Transform.Position;
        }
        return sum / box.GridPoints.Count;
    }
}
