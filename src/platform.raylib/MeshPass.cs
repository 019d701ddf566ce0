using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Draws the world's mesh renderers: the merged static scenery first (brought up to date here, see
/// <see cref="StaticBatches"/>), the other opaque ones in list order, then the blended ones back
/// to front without writing depth. Every renderer shares one material of the lit shader; only the
/// diffuse colour changes between draws. Objects outside the view are skipped; small ones are drawn
/// with the coarser stand-in their mesh offers (<see cref="Mesh.Coarser"/>) where it looks the same.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private struct Blended
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 Model;
        public float Distance;
    }

    private static readonly Comparison<Blended> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes = new();
    private Material _material;
    private readonly List<Blended> _blended = new(256);
    private readonly List<Mesh> _merged = new();
    private int _mergedGeneration;

    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }
    public int Triangles { get; private set; }
    public int MeshesUploaded => _meshes.Count;
    public int FreeForgotten() => _meshes.FreeForgotten();

    public MeshPass(LitShader shader)
    {
        _shader = shader;
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    /// <summary>Hides the renderers marked as blob shadows (the window draws real shadows instead).</summary>
    public bool HideBlobShadows { get; set; }

    /// <summary>Draws each renderer's kind silhouette as a faint rim where game code sets no highlight of its own.</summary>
    public bool Silhouettes { get; set; }

    /// <summary>The shadow map the draws sample, bound where the lit shader looks for it; none when its id is 0.</summary>
    public void UseShadowMap(Texture2D depth) => _material.Maps[(int)MaterialMapIndex.Metalness].Texture = depth;

    /// <summary>
    /// The sun's shadow pass: every opaque lit caster inside the light's box, the merged scenery
    /// included, into the depth map with its one material. Counted with the frame's draw calls.
    /// </summary>
    public void DrawCasters(RenderWorld world, in Frustum light, Material depth)
    {
        var renderers = world.MeshRenderers.AsSpan();
        var identity = Matrix4x4.Identity;
        foreach (var batch in world.StaticBatches.Batches)
        {
            if (batch.Unlit || !InView(batch.Mesh, identity, light, out _, out _)) continue;
            RL.DrawMesh(_meshes.Get(batch.Mesh), depth, identity);
            ShadowDrawCalls++;
            ShadowTriangles += batch.Mesh.Indices.Length / 3;
        }
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Batch is not null || !r.IsVisible || r.Unlit || r.Blend != BlendMode.Opaque || r.BlobShadow) continue;
            var model = r.Transform.DrawMatrix;
            if (!InView(r.Mesh!, model, light, out _, out _)) continue;
            // The coarser stand-ins are the same shape from far off; a shadow shows no more of it.
            var mesh = r.Mesh!;
            while (mesh.Coarser is { } coarser) mesh = coarser;
            RL.DrawMesh(_meshes.Get(mesh), depth, model.ToRl());
            ShadowDrawCalls++;
            ShadowTriangles += mesh.Indices.Length / 3;
        }
    }

    public int ShadowDrawCalls { get; private set; }
    public int ShadowTriangles { get; private set; }

    /// <summary>Starts a frame's counts; call before the shadow pass.</summary>
    public void BeginFrame()
    {
        ShadowDrawCalls = 0;
        ShadowTriangles = 0;
    }

    public void Draw(RenderWorld world, in SceneView view)
    {
        DrawCalls = 0;
        Culled = 0;
        Triangles = 0;
        _blended.Clear();
        var renderers = world.MeshRenderers.AsSpan();
        DrawStatic(world.StaticBatches, renderers, view);
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Batch is not null) continue;
            if (r.Mesh is { } own) _meshes.Warm(own);
            if (!r.IsVisible || (r.BlobShadow && HideBlobShadows)) continue;
            // Where the object is drawn: a body that physics moves, between its last two steps.
            var model = r.Transform.DrawMatrix;
            if (r.DrawOffset != Vector3.Zero) model.Translation += r.DrawOffset;
            if (!InView(r.Mesh!, model, view.Frustum, out var centre, out float radius)) { Culled++; continue; }
            var mesh = Detail(r.Mesh!, centre, radius, view);
            if (r.Blend != BlendMode.Opaque)
            {
                _blended.Add(new Blended { Renderer = r, Mesh = mesh, Model = model, Distance = Vector3.DistanceSquared(centre, view.Position) });
                continue;
            }
            DrawOne(r, mesh, model);
        }
        if (_blended.Count == 0) return;
        CollectionsMarshal.AsSpan(_blended).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var current = BlendMode.Opaque;
        foreach (ref readonly var b in CollectionsMarshal.AsSpan(_blended))
        {
            if (b.Renderer.Blend != current)
            {
                if (current != BlendMode.Opaque) RL.EndBlendMode();
                current = b.Renderer.Blend;
                RL.BeginBlendMode(current == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }
            DrawOne(b.Renderer, b.Mesh, b.Model);
        }
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawStatic(StaticBatches statics, ReadOnlySpan<MeshRenderer> renderers, in SceneView view)
    {
        statics.Update(renderers);
        if (statics.Generation != _mergedGeneration)
        {
            // The previous merge is gone for good: free its buffers rather than keep them for the window's life.
            foreach (var old in _merged) _meshes.Release(old);
            _merged.Clear();
            foreach (var b in statics.Batches) _merged.Add(b.Mesh);
            _mergedGeneration = statics.Generation;
        }
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var identity = Matrix4x4.Identity;
        foreach (var batch in statics.Batches)
        {
            if (!InView(batch.Mesh, identity, view.Frustum, out _, out _)) { Culled += batch.MemberCount; continue; }
            _shader.SetUnlit(batch.Unlit);
            _shader.SetHighlight(Color.Clear, 0f);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = white;
            RL.DrawMesh(_meshes.Get(batch.Mesh), _material, identity);
            DrawCalls++;
            Triangles += batch.Mesh.Indices.Length / 3;
        }
    }

    /// <summary>
    /// The mesh to draw: the renderer's own, or the coarsest stand-in it offers for the size it
    /// covers on screen. The size is taken at the near side of the bounding sphere, so it errs large.
    /// </summary>
    internal static Mesh Detail(Mesh mesh, Vector3 centre, float radius, in SceneView view)
    {
        if (mesh.Coarser is null) return mesh;
        float near = Vector3.Distance(centre, view.Position) - radius;
        if (near <= 0f) return mesh;
        float pixels = radius * view.PixelsPerMetre / near;
        while (mesh.Coarser is { } coarser && pixels < mesh.CoarserBelowPixels) mesh = coarser;
        return mesh;
    }

    private void DrawOne(MeshRenderer r, Mesh mesh, in Matrix4x4 model)
    {
        _shader.SetUnlit(r.Unlit);
        var rim = r.Rim.A > 0f || !Silhouettes ? r.Rim : r.Silhouette;
        _shader.SetHighlight(rim, r.Flash);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = r.Color.ToRl();
        RL.DrawMesh(_meshes.Get(mesh), _material, model.ToRl());
        DrawCalls++;
        Triangles += mesh.Indices.Length / 3;
    }

    private static bool InView(Mesh mesh, in Matrix4x4 model, in Frustum frustum, out Vector3 centre, out float radius)
    {
        var localCentre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        centre = Vector3.Transform(localCentre, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        radius = mesh.BoundingRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return frustum.Intersects(centre, radius);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        // The material's shader belongs to LitShader; only the maps are freed here.
        RL.MemFree(_material.Maps);
    }
}
