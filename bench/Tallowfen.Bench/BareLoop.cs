/*
 * Draws one fixed frame over and over as a baseline. The constructor takes a snapshot of the
 * engine's world: it culls the mesh renderers, picks a detail level for each one kept, uploads it,
 * then flattens the UI elements into a paint list. Draw replays the two arrays and does not begin
 * or end the window's frame, which stays with its caller. The raylib window must be open from
 * construction until Dispose, because meshes, textures, font and shader all live in its graphics
 * context.
 */
using System.Text;
using Raylib_cs;
using Tallowfen.Platform.Raylib;
using Image = Tallowfen.Platform.Image;
using Mesh = Tallowfen.Platform.Mesh;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Bench;

/// <summary>
/// The yardstick of the render benchmark: the frame our renderer draws, issued straight through
/// Raylib-cs from lists prepared once. The same meshes at the same detail (uploaded again here), the same lit shader,
/// the same transforms of the renderers our culling keeps, the same sky, and the same rectangles,
/// pictures and texts (with their shadow and outline copies) in the same order. Nothing is looked
/// up, laid out or converted per frame.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private enum Kind { Rect, Texture, Text }

    private struct MeshItem
    {
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 Model;
        public RlColor Colour;
    }

    /// <summary>
    /// One UI draw call; Kind decides which of the other fields are filled in and read.
    /// </summary>
    private struct UiItem
    {
        public Kind Kind;
        public Rectangle Dest;
        public Rectangle Source;
        public Texture2D Texture;
        public RlColor Colour;
        /// <summary>
        /// Points into native memory listed in _strings. A label's outline or shadow copies share
        /// the pointer with its main text, so an item must not free it.
        /// </summary>
        public sbyte* Text;
        public Vector2 At;
        public float Size;
    }

    private readonly LitShader _shader = new();
    private Material _material;
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> _meshes = new();
    private readonly Dictionary<Picture, Texture2D> _textures = new();
    /// <summary>
    /// Holds each buffer from Encode once, however many items point to it, so that Dispose frees
    /// each one once.
    /// </summary>
    private readonly List<nint> _strings = new();
    private readonly MeshItem[] _items;
    private readonly UiItem[] _ui;
    private readonly Font _font;
    /// <summary>
    /// False when raylib's built-in font is in use, which must not be unloaded here.
    /// </summary>
    private readonly bool _ownsFont;
    private readonly SceneView _view;
    private readonly SceneLighting _lighting;
    private readonly RlColor _zenith, _horizon;
    private readonly int _width, _height;

    public int MeshDraws => _items.Length;

    public BareLoop(Engine engine, int width, int height)
    {
        _width = width;
        _height = height;
        var world = RenderWorld.For(engine);
        _lighting = world.Lighting;
        _zenith = _lighting.ZenithColor.ToRl();
        _horizon = _lighting.HorizonColor.ToRl();
        _view = SceneView.From(world.MainCamera!, width, height);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;

        var items = new List<MeshItem>();
        foreach (var r in world.MeshRenderers.AsSpan())
        {
            if (!r.IsVisible) continue;
            var model = r.Transform.LocalToWorldMatrix;
            // The bounding sphere found by the culling test is reused below to choose the detail
            // level.
            if (!InView(r.Mesh!, model, _view.Frustum, out var centre, out float radius)) continue;
            var mesh = MeshPass.Detail(r.Mesh!, centre, radius, _view);
            items.Add(new MeshItem { Mesh = Upload(mesh), Model = model.ToRl(), Colour = r.Color.ToRl() });
        }
        _items = items.ToArray();

        // Scales with the window: 72 pixels at a height of 1080, 48 at 720.
        int fontSize = (int)MathF.Round(height / 1080f * 72f);
        var path = UiFont.FindSystemFont();
        if (path is not null)
        {
            // The atlas covers codepoints 32 to 126 and 160 to 255; other characters have no glyph
            // of their own in it.
            var codepoints = new int[95 + 96];
            for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
            for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
            _font = RL.LoadFontEx(path, fontSize, codepoints, codepoints.Length);
            // A zero texture id counts as a failed load, and the default font then takes over. The
            // font must be settled before the UI loop, as AddLabel measures with it.
            _ownsFont = _font.Texture.Id != 0;
            RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
        if (!_ownsFont) _font = RL.GetFontDefault();

        var ui = new List<UiItem>();
        var elements = UiSystem.For(engine).Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            // Keeps the order of the elements, which is the paint order; elements of other types
            // add nothing.
            switch (elements[i])
            {
                case Panel p: ui.Add(new UiItem { Kind = Kind.Rect, Dest = ToWindow(p.Rect), Colour = p.Color.ToRl() }); break;
                case Image img: AddImage(ui, img); break;
                case TextLabel t: AddLabel(ui, t); break;
            }
        }
        _ui = ui.ToArray();
    }

    /// <summary>
    /// Turns a rectangle measured up from the bottom into window coordinates measured down from the
    /// top: with a height of 720, a top edge at 700 becomes y 20.
    /// </summary>
    private Rectangle ToWindow(UiRect r) => new(r.X, _height - r.Top, r.Width, r.Height);

    private void AddImage(List<UiItem> ui, Image img)
    {
        var dest = ToWindow(img.Rect);
        // Any fill method but None cuts the image from the right. At 0.25 a 200-pixel image is
        // drawn 50 wide, and the source below shrinks to the texture's first quarter, so the
        // picture is cropped and not squeezed.
        float fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        dest.Width *= fill;
        if (img.Picture is null)
        {
            ui.Add(new UiItem { Kind = Kind.Rect, Dest = dest, Colour = img.Color.ToRl() });
            return;
        }
        var texture = TextureOf(img.Picture);
        ui.Add(new UiItem
        {
            Kind = Kind.Texture,
            Dest = dest,
            Texture = texture,
            Colour = img.Color.ToRl(),
            Source = new Rectangle(0, 0, texture.Width * fill, texture.Height),
        });
    }

    private void AddLabel(List<UiItem> ui, TextLabel t)
    {
        float size = t.FontSize * t.Scale;
        var r = ToWindow(t.Rect);
        var text = Encode(t.Text);
        // The letter spacing, 2% of the size, must match the one Draw passes, or centred and
        // right-aligned text would shift.
        float w = RL.MeasureTextEx(_font, text, size, size * 0.02f).X;
        float x = t.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        var at = new Vector2(x, r.Y + (r.Height - size) * 0.5f);
        // The offset is 6% of the size but at least one pixel: 3 at size 50, 1 at size 10.
        float o = MathF.Max(1f, size * 0.06f);
        // An outline rules out the shadow, so a label adds nine, two or one items. The main text
        // goes last to cover its copies.
        if (t.OutlineColor.A > 0f)
        {
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.Tau / 8f;
                ui.Add(Text(text, at + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, t.OutlineColor.ToRl()));
            }
        }
        else if (t.Shadow && t.ShadowColor.A > 0f) ui.Add(Text(text, at + new Vector2(o, o), size, t.ShadowColor.ToRl()));
        ui.Add(Text(text, at, size, t.Color.ToRl()));
    }

    private static UiItem Text(sbyte* text, Vector2 at, float size, RlColor colour) =>
        new() { Kind = Kind.Text, Text = text, At = at, Size = size, Colour = colour };

    /// <summary>
    /// Copies the text into native memory, which the garbage collector cannot move while items hold
    /// the pointer. The added zero byte ends the string for raylib; a null string becomes that byte
    /// alone.
    /// </summary>
    private sbyte* Encode(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s + "\0");
        var p = (sbyte*)RL.MemAlloc((uint)bytes.Length);
        for (int i = 0; i < bytes.Length; i++) p[i] = (sbyte)bytes[i];
        _strings.Add((nint)p);
        return p;
    }

    public void Draw()
    {
        RL.ClearBackground(_horizon);
        RL.DrawRectangleGradientV(0, 0, _width, _height, _zenith, _horizon);
        // Flushes the batched sky while the 2D matrices still hold; left in the batch, it would be
        // drawn with the camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection; EndMode3D below pops it, resets the model-view matrix and turns
        // the depth test off for the UI.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_view.Projection.ToRl());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_view.View.ToRl());
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        _shader.SetFrame(_lighting, _lighting.Transform.Forward, _view.Position, toneMap: false);
        var items = _items;
        for (int i = 0; i < items.Length; i++)
        {
            // The meshes share one material, and DrawMesh reads its colour at the call, so it is
            // set before each draw.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = items[i].Colour;
            RL.DrawMesh(items[i].Mesh, _material, items[i].Model);
        }
        Rlgl.SetCullFace(1);
        RL.EndMode3D();

        var ui = _ui;
        for (int i = 0; i < ui.Length; i++)
        {
            ref readonly var u = ref ui[i];
            switch (u.Kind)
            {
                case Kind.Rect: RL.DrawRectangleRec(u.Dest, u.Colour); break;
                case Kind.Texture: RL.DrawTexturePro(u.Texture, u.Source, u.Dest, Vector2.Zero, 0f, u.Colour); break;
                case Kind.Text: RL.DrawTextEx(_font, u.Text, u.At, u.Size, u.Size * 0.02f, u.Colour); break;
            }
        }
    }

    /// <summary>
    /// Tests the mesh's bounding sphere in world space. The radius grows by the largest axis scale,
    /// so the sphere still encloses an unevenly scaled mesh: scales 1, 2 and 3 turn radius 0.5 into
    /// 1.5.
    /// </summary>
    private static bool InView(Mesh mesh, in Matrix4x4 model, in Frustum frustum, out Vector3 centre, out float radius)
    {
        centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        radius = mesh.BoundingRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return frustum.Intersects(centre, radius);
    }

    /// <summary>
    /// Uploads a mesh once and returns the cached copy to later renderers that share it. The arrays
    /// come from raylib's allocator because UnloadMesh frees them with it. Vertices without a
    /// normal point up, those without a colour are white, and indices must fit in 16 bits.
    /// </summary>
    private Raylib_cs.Mesh Upload(Mesh source)
    {
        if (_meshes.TryGetValue(source, out var done)) return done;
        var positions = source.Positions;
        var indices = source.Indices;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(positions.Length * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        for (int v = 0; v < positions.Length; v++)
        {
            var n = v < source.Normals.Length ? source.Normals[v] : Vector3.UnitY;
            var c = v < source.Colors.Length ? source.Colors[v].ToRl() : new RlColor(255, 255, 255, 255);
            mesh.Vertices[v * 3] = positions[v].X; mesh.Vertices[v * 3 + 1] = positions[v].Y; mesh.Vertices[v * 3 + 2] = positions[v].Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.Colors[v * 4] = c.R; mesh.Colors[v * 4 + 1] = c.G; mesh.Colors[v * 4 + 2] = c.B; mesh.Colors[v * 4 + 3] = c.A;
        }
        for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        // Writes the buffer ids into the struct, so the copy for the cache is taken only
        // afterwards.
        RL.UploadMesh(ref mesh, false);
        _meshes[source] = mesh;
        return mesh;
    }

    private Texture2D TextureOf(Picture picture)
    {
        if (_textures.TryGetValue(picture, out var done)) return done;
        var texture = PictureUpload.ToTexture(picture);
        _textures[picture] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) RL.UnloadMesh(m);
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var s in _strings) RL.MemFree((void*)s);
        if (_ownsFont) RL.UnloadFont(_font);
        // Frees just the map array: UnloadMaterial would also unload the shader, which _shader
        // owns and releases next.
        RL.MemFree(_material.Maps);
        _shader.Dispose();
    }
}
