/*
 * Casts rays from a camera set up above and behind a case that has flown to the screen, and checks
 * that the hit point, on the floor or on top of a stack, maps back to the free cell aimed at.
 */
using Stash.Engine.Rendering;

namespace Stash.Game.Tests.Grid;

[Collection(GameStaticsCollection.Name)]
public class CaseRaycastTests
{
    [Theory]
    [InlineData(1, 1, 1)] // the top face of an item in row 0 aims at row 1
    [InlineData(2, 3, 2)] // a stack two high aims at row 2
    [InlineData(3, 0, 0)] // an empty cell: the floor, row 0
    [InlineData(0, 3, 0)]
    public void A_ray_from_the_game_view_meets_the_floor_or_an_item_top_and_maps_to_the_cell_above(int x, int z, int height)
    {
        var f = new GridFixture(new Vec3i(4, 4, 4), onScreen: false, withSound: true);
        f.Scene.Input.ScreenSize = new Vec2(540f, 960f);
        var cameraObject = f.Scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vec3(0f, 14.5f, -20f);
        cameraObject.Transform.LocalEulerAngles = new Vec3(10f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        f.Case.Initialize(new Vec3(0f, 12.25f, -9f));
        f.Case.MoveToScreenPos();
        f.Run(0.5f);
        // Builds the stack from the bottom up, because each item above row 0 needs claimed cells
        // under it. A height of 0 places nothing, so the ray meets the floor.
        for (var y = 0; y < height; y++)
        {
            f.Put(Vec3i.One, new Vec3i(x, y, z));
        }

        // Aims at the first free row: items in rows 0 and 1 give height 2, so the target is row 2.
        var cell = f.Case.GetGridPointByIndex(new Vec3i(x, height, z))!.LocalPositionOffset;
        Assert.True(f.Scene.Physics.Raycast(camera.ScreenPointToRay(camera.PixelOf(f.Case.Transform.TransformPoint(cell))), out var hit));

        Assert.NotSame(f.Case.Transform, hit.Transform);
        Assert.Equal(height, f.Case.GetYIndex(hit.Point));
        Assert.Equal(new Vec3i(x, height, z), f.Case.GetPointByPosition(hit.Point));
    }
}
