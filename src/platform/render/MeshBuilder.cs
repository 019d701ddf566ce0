using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are turned so that they
/// wind clockwise seen from the side their vertex normals point to, the engine's front-face rule.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _colors.Add(Color.White);
        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        int i = AddVertex(position, normal);
        _colors[i] = color;
        _hasColors = true;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var facing = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh Build(string name, PrimitiveShape shape = PrimitiveShape.None)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (_positions.Count == 0) min = max = Vector3.Zero;
        return new Mesh
        {
            Name = name,
            Shape = shape,
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _hasColors ? _colors.ToArray() : [],
            Indices = _indices.ToArray(),
            BoundsMin = min,
            BoundsMax = max,
        };
    }
}
