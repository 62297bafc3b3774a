using Raylib_cs;
using Stash.Engine.Raylib.Native;
using Stash.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>
/// The built-in shapes, generated once and uploaded to the GPU: each a unit shape centred on the
/// origin, counter-clockwise seen from outside, at a few levels of detail. A renderer gets the level
/// its size in the world needs: a ribbon's bow a few centimetres across is round enough with eight
/// segments, the safe's dial wants many more. All are mirror-symmetric in z, so the same vertices
/// serve engine and raylib space.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const float RoundedRadius = 0.12f;
    private const float TorusTube = 0.1f;

    /// <summary>Segments around a round shape, by the largest world diameter they must serve.</summary>
    private static readonly (float UpTo, int Segments)[] RoundDetail =
        [(0.12f, 6), (0.3f, 8), (0.6f, 12), (1.2f, 16), (2.5f, 24), (float.PositiveInfinity, 40)];

    /// <summary>
    /// Steps across a rounded edge, by the world radius of the rounding. Three at most: the largest
    /// suitcases' roundings, about 15 pixels in the game window, then lie within half a pixel of the curve,
    /// and the thin band triangles are most of a full case's.
    /// </summary>
    private static readonly (float UpTo, int Steps)[] RoundingDetail =
        [(0.04f, 1), (0.12f, 2), (float.PositiveInfinity, 3)];

    /// <summary>
    /// Cells across the broad faces of a plain box, by the smaller of its two larger world extents: light
    /// is worked out at the vertices, so a panel a point light glows on (the backdrop's wall and floor, a
    /// case's floor) needs a grid for the glow to keep its round falloff; a small box is lit by its corners.
    /// </summary>
    private static readonly (float UpTo, int Cells)[] PanelDetail =
        [(4f, 1), (12f, 6), (40f, 12), (float.PositiveInfinity, 24)];

    /// <summary>
    /// Triangles submitted between flushes at most (see <see cref="SystemGl.Flush"/>): measured on the
    /// largest case, frames came out about a fifth shorter with a flush every 8,000 to 20,000 triangles.
    /// </summary>
    private const int FlushEvery = 16_000;

    private readonly Mesh[] _meshes;
    private readonly int[] _firstOfShape;
    private readonly int[] _shapeStart;
    private int _sinceFlush;

    /// <summary>Uploads the generated shapes; needs the window's GL context.</summary>
    public MeshLibrary(Generated shapes)
    {
        _firstOfShape = shapes.FirstOfShape;
        _meshes = [.. shapes.Meshes.Select(m => m.Upload())];
        _shapeStart = new int[_meshes.Length];
        // The shapes' levels lie one shape after the other, in the order of the shapes.
        for (var shape = 0; shape < _firstOfShape.Length; shape++)
        {
            var end = shape + 1 < _firstOfShape.Length ? _firstOfShape[shape + 1] : _meshes.Length;
            Array.Fill(_shapeStart, _firstOfShape[shape], _firstOfShape[shape], end - _firstOfShape[shape]);
        }
    }

    /// <summary>Generates every shape at every level of detail on a worker: no GL, so it runs while the window opens.</summary>
    public static Task<Generated> GenerateAsync() => Task.Run(Generate);

    private static Generated Generate()
    {
        var shapes = Enum.GetValues<MeshShape>();
        var firstOfShape = new int[shapes.Length];
        var meshes = new List<MeshBuilder>();
        foreach (var shape in shapes)
        {
            firstOfShape[(int)shape] = meshes.Count;
            switch (shape)
            {
                case MeshShape.Box:
                    // The plain box, then at each finer grid a panel thin along x, along y and along z.
                    meshes.Add(BuildRoundedBox(0f, 0));
                    foreach (var (_, cells) in PanelDetail.Skip(1))
                    {
                        meshes.AddRange(Enumerable.Range(0, 3).Select(thin => BuildRoundedBox(0f, 0, cells, thin)));
                    }
                    break;
                case MeshShape.RoundedBox:
                    meshes.AddRange(RoundingDetail.Select(d => BuildRoundedBox(RoundedRadius, d.Steps)));
                    break;
                default:
                    meshes.AddRange(RoundDetail.Select(d => BuildRound(shape, d.Segments)));
                    break;
            }
        }
        return new Generated(meshes, firstOfShape);
    }

    /// <summary>How many meshes there are: every shape at every level of detail.</summary>
    public int Count => _meshes.Length;

    public Mesh this[int index] => _meshes[index];

    /// <summary>
    /// One instanced draw call per mesh that has instances; returns how many calls it made and adds the
    /// triangles submitted to <paramref name="triangles"/>. The GL gets them in parts of about
    /// <see cref="FlushEvery"/> triangles, so a software GL rasterises one while the next is set up.
    /// </summary>
    public int Draw(InstanceBatches batches, RlMaterial material, ref int triangles)
    {
        var calls = 0;
        for (var mesh = 0; mesh < batches.MeshCount; mesh++)
        {
            var instances = batches[mesh];
            if (instances.Length == 0)
            {
                continue;
            }
            fixed (Matrix4x4* first = instances)
            {
                RL.DrawMeshInstanced(_meshes[mesh], material, first, instances.Length);
            }
            var submitted = _meshes[mesh].TriangleCount * instances.Length;
            triangles += submitted;
            calls++;
            _sinceFlush += submitted;
            if (_sinceFlush >= FlushEvery)
            {
                Flush();
            }
        }
        return calls;
    }

    /// <summary>Hands what was drawn so far to the GL to rasterise, at the end of a pass.</summary>
    public void Flush()
    {
        _sinceFlush = 0;
        SystemGl.Flush();
    }

    /// <summary>
    /// The same shape as <paramref name="mesh"/>, <paramref name="levels"/> levels of detail coarser where it
    /// has them. Every form of a plain box is the same cube, its panels' grids there for the light alone:
    /// coarser, a box is the plain one.
    /// </summary>
    public int Coarser(int mesh, int levels)
    {
        var start = _shapeStart[mesh];
        return start == _firstOfShape[(int)MeshShape.Box] ? start : Math.Max(start, mesh - levels);
    }

    /// <summary>The mesh index for a shape drawn with the given world matrix (engine space, row vectors).</summary>
    public int Select(MeshShape shape, in Matrix4x4 world) => _firstOfShape[(int)shape] + DetailLevel(shape, world);

    /// <summary>Which level of detail of the shape a world matrix needs: 0 is the coarsest.</summary>
    internal static int DetailLevel(MeshShape shape, in Matrix4x4 world)
    {
        // Rows are the images of the unit shape's axes, so their lengths are its extents in the world.
        var x = new Vec3(world.M11, world.M12, world.M13).Length();
        var y = new Vec3(world.M21, world.M22, world.M23).Length();
        var z = new Vec3(world.M31, world.M32, world.M33).Length();
        return shape switch
        {
            MeshShape.Box => PanelLevel(x, y, z),
            MeshShape.RoundedBox => Level(RoundingDetail, RoundedRadius * MathF.Max(x, MathF.Max(y, z))),
            // Cylinders and rings go round in their xz plane; a sphere in every direction.
            MeshShape.Sphere => Level(RoundDetail, MathF.Max(x, MathF.Max(y, z))),
            _ => Level(RoundDetail, MathF.Max(x, z)),
        };
    }

    /// <summary>0 for a plain box; for a panel, its grid's place among the finer grids and its thin axis.</summary>
    private static int PanelLevel(float x, float y, float z)
    {
        var thin = x <= y && x <= z ? 0 : y <= z ? 1 : 2;
        var broad = thin == 0 ? MathF.Min(y, z) : thin == 1 ? MathF.Min(x, z) : MathF.Min(x, y);
        var grid = Level(PanelDetail, broad);
        return grid == 0 ? 0 : 1 + ((grid - 1) * 3) + thin;
    }

    private static int Level((float UpTo, int Count)[] levels, float size)
    {
        var i = 0;
        while (i < levels.Length - 1 && size > levels[i].UpTo)
        {
            i++;
        }
        return i;
    }

    private static MeshBuilder BuildRound(MeshShape shape, int segments) => shape switch
    {
        MeshShape.Cylinder => BuildCylinder(segments),
        MeshShape.Sphere => BuildSphere(segments, Math.Max(3, segments / 2)),
        MeshShape.Torus => BuildTorus(segments, Math.Max(4, segments / 2)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a round shape"),
    };

    /// <summary>
    /// A cube whose surface points are pushed out from an inner box of half-size 0.5 − r by r; the
    /// grid along each face axis has <c>steps</c> steps inside each rounded band and one flat step between
    /// them; the two faces across <paramref name="gridAxis"/>, if one is given, have <paramref name="middle"/>
    /// even steps there instead. With r = 0 it is a plain cube.
    /// </summary>
    internal static MeshBuilder BuildRoundedBox(float radius, int steps, int middle = 1, int gridAxis = -1)
    {
        var plain = FaceTicks(radius, steps, 1);
        var grid = FaceTicks(radius, steps, middle);
        var builder = new MeshBuilder();
        var inner = 0.5f - radius;
        for (var axis = 0; axis < 3; axis++)
        {
            var ticks = axis == gridAxis ? grid : plain;
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = Axis(axis) * sign;
                // u × v points along the face normal, so (u, v) quads are counter-clockwise from outside.
                var u = Axis((axis + 1) % 3) * sign;
                var v = Axis((axis + 2) % 3);
                var first = builder.VertexCount;
                for (var i = 0; i < ticks.Length; i++)
                {
                    for (var j = 0; j < ticks.Length; j++)
                    {
                        var p = (normal * 0.5f) + (u * ticks[i]) + (v * ticks[j]);
                        var core = Vec3.Clamp(p, new Vec3(-inner), new Vec3(inner));
                        var n = radius > 0f ? p - core : normal;
                        n = n.LengthSquared() < 1e-12f ? normal : Vec3.Normalize(n);
                        builder.AddVertex(radius > 0f ? core + (n * radius) : p, n);
                    }
                }
                var row = ticks.Length;
                for (var i = 0; i < row - 1; i++)
                {
                    for (var j = 0; j < row - 1; j++)
                    {
                        var a = first + (i * row) + j;
                        builder.AddQuad(a, a + row, a + row + 1, a + 1);
                    }
                }
            }
        }
        return builder;
    }

    private static float[] FaceTicks(float radius, int steps, int middle)
    {
        if (radius <= 0f || steps <= 0)
        {
            radius = 0f;
            steps = 0;
        }
        middle = Math.Max(1, middle);
        var ticks = new float[(2 * steps) + middle + 1];
        for (var k = 0; k <= steps; k++)
        {
            var offset = steps == 0 ? 0f : radius * k / steps;
            ticks[k] = -0.5f + offset;
            ticks[ticks.Length - 1 - k] = 0.5f - offset;
        }
        var flat = 1f - (2f * radius);
        for (var k = 1; k < middle; k++)
        {
            ticks[steps + k] = -0.5f + radius + (flat * k / middle);
        }
        return ticks;
    }

    private static Vec3 Axis(int index) => index switch
    {
        0 => Vec3.UnitX,
        1 => Vec3.UnitY,
        _ => Vec3.UnitZ,
    };

    internal static MeshBuilder BuildCylinder(int segments)
    {
        var builder = new MeshBuilder();
        var side = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (x, z) = Ring(i, segments, 0.5f);
            var n = new Vec3(x, 0f, z);
            builder.AddVertex(new Vec3(x, -0.5f, z), n);
            builder.AddVertex(new Vec3(x, 0.5f, z), n);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = side + (i * 2);
            // Going around in +angle (x towards z) while facing outwards runs clockwise, so wind the other way.
            builder.AddQuad(a, a + 1, a + 3, a + 2);
        }
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var normal = new Vec3(0f, sign, 0f);
            var centre = builder.AddVertex(normal * 0.5f, normal);
            var rim = builder.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var (x, z) = Ring(i, segments, 0.5f);
                builder.AddVertex(new Vec3(x, sign * 0.5f, z), normal);
            }
            for (var i = 0; i < segments; i++)
            {
                if (sign > 0)
                {
                    builder.AddTriangle(centre, rim + i + 1, rim + i);
                }
                else
                {
                    builder.AddTriangle(centre, rim + i, rim + i + 1);
                }
            }
        }
        return builder;
    }

    internal static MeshBuilder BuildSphere(int slices, int stacks)
    {
        var builder = new MeshBuilder();
        for (var s = 0; s <= stacks; s++)
        {
            var phi = MathF.PI * s / stacks;
            var y = MathF.Cos(phi);
            var r = MathF.Sin(phi);
            for (var i = 0; i <= slices; i++)
            {
                var (x, z) = Ring(i, slices, r);
                var n = new Vec3(x, y, z);
                builder.AddVertex(n * 0.5f, n);
            }
        }
        AddGridQuads(builder, 0, slices + 1, stacks);
        return builder;
    }

    internal static MeshBuilder BuildTorus(int segments, int sides)
    {
        var builder = new MeshBuilder();
        var ringRadius = 0.5f - TorusTube;
        for (var s = 0; s <= sides; s++)
        {
            var theta = 2f * MathF.PI * s / sides;
            // From the top of the tube outwards and down, so rows run like the sphere's stacks.
            var up = MathF.Cos(theta);
            var outward = MathF.Sin(theta);
            for (var i = 0; i <= segments; i++)
            {
                var (x, z) = Ring(i, segments, 1f);
                var radial = new Vec3(x, 0f, z);
                var n = (radial * outward) + new Vec3(0f, up, 0f);
                builder.AddVertex((radial * ringRadius) + (n * TorusTube), n);
            }
        }
        AddGridQuads(builder, 0, segments + 1, sides);
        return builder;
    }

    /// <summary>Quads between rows that run from the top down and go around in +angle.</summary>
    private static void AddGridQuads(MeshBuilder builder, int first, int rowLength, int rows)
    {
        for (var s = 0; s < rows; s++)
        {
            for (var i = 0; i < rowLength - 1; i++)
            {
                var a = first + (s * rowLength) + i;
                var below = a + rowLength;
                builder.AddQuad(a, a + 1, below + 1, below);
            }
        }
    }

    private static (float X, float Z) Ring(int i, int count, float radius)
    {
        var angle = 2f * MathF.PI * i / count;
        return (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            RL.UnloadMesh(_meshes[i]);
        }
    }

    /// <summary>The shapes' vertices, not yet on the GPU, and where each shape's levels of detail start.</summary>
    internal sealed record Generated(IReadOnlyList<MeshBuilder> Meshes, int[] FirstOfShape);
}
