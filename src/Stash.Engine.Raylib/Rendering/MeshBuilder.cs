/*
 * Gathers vertices and triangle indices in plain lists, then copies them into a raylib mesh.
 * AddVertex returns the index that AddTriangle and AddQuad take, and neither of those checks it.
 * Only Upload touches the GPU, so the lists can be filled on a worker thread, but Upload needs the
 * GL context.
 */
using Raylib_cs;

namespace Stash.Engine.Raylib.Rendering;

/// <summary>Collects triangles (counter-clockwise seen from outside) and uploads them as one raylib mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vec3> _positions = [];
    private readonly List<Vec3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    internal IReadOnlyList<Vec3> Positions => _positions;

    internal IReadOnlyList<Vec3> Normals => _normals;

    internal IReadOnlyList<ushort> Indices => _indices;

    public int AddVertex(Vec3 position, Vec3 normal)
    {
        // The last vertex accepted gets index 65534, so every index returned here survives the
        // ushort casts in AddTriangle.
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A built-in mesh must stay under 65535 vertices.");
        }
        _positions.Add(position);
        _normals.Add(Vec3.Normalize(normal));
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise from the side it faces.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        // Both triangles share the a-c diagonal and keep the quad's winding: 0, 1, 2, 3 gives
        // 0-1-2 and 0-2-3.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vec3>();
        var normals = mesh.NormalsAs<Vec3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < _positions.Count; i++)
        {
            vertices[i] = _positions[i];
            normals[i] = _normals[i];
        }
        for (var i = 0; i < _indices.Count; i++)
        {
            indices[i] = _indices[i];
        }
        // False asks for static buffers, as the vertices are not updated later; the caller must
        // unload the mesh.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
