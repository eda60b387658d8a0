using System.Numerics;
using System.Runtime.InteropServices;
using Oche.Engine;
using Raylib_cs;
using Color = Oche.Engine.Color;
using EngineMesh = Oche.Engine.Mesh;
using EngineTexture = Oche.Engine.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Oche.Desktop;

/// <summary>
/// Draws the scene's mesh renderers through <see cref="Camera.Main"/>. The engine's world is left-handed (+x to
/// the thrower's right while looking along +z); our own projection keeps +x on the right of the screen, which
/// turns the winding of front faces clockwise, so the renderer culls the other side. Opaque surfaces go front to
/// back so the depth test spares the pixels they hide; each is lit only by the lights whose range reaches it,
/// through the program built for that many lights.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    // Opaque surfaces this close in depth keep the scene's own order, so touching layers never trade places.
    private const float DepthStep = 0.05f;
    private const float MatteSpecular = 0.0001f;
    // Furniture this dull keeps no highlight worth a per-pixel light loop: its light is worked out once.
    private const float BakedSpecular = 0.1f;

    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> _meshes = new();
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new();
    private readonly Dictionary<EngineTexture, int> _textureVersions = new();
    private readonly Dictionary<EngineTexture, byte[]> _repaintChains = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _effects = new();
    private readonly EffectShaders _effectShaders = new();
    private readonly LitPrograms _programs = new();
    private readonly TextureCache _cache;
    private MeshRenderer[] _opaque = new MeshRenderer[64];
    private long[] _opaqueKeys = new long[64];
    private bool[] _kept = new bool[64];
    private PixelRect?[] _places = new PixelRect?[64];
    private readonly BackdropPlan _backdropPlan = new();
    private readonly BackdropTarget _backdrop = new();
    private readonly DrawnOver _drawnOver = new();
    // Made with room for every surface drawn over the kept picture, so noting them allocates nothing in play.
    private readonly List<PixelRect?> _transparentPlaces = new(64), _effectPlaces = new(64);
    private readonly List<MeshRenderer> _clippedEffects = new(64);
    private readonly List<PixelRect> _changes = new(128), _restored = new(128);

    // Made once: a method group passed as a delegate would allocate a new one every frame.
    private readonly Func<EngineMesh, RlMesh> _meshOf;
    private readonly Func<EngineTexture, Texture2D> _textureOf;
    private RlMaterial _material;
    private RlMaterial _referenceMaterial;
    private readonly Texture2D _white;
    private TextureFilter _mipmapFilter = TextureFilter.Trilinear;

    // This frame's lights, as the programs take them.
    private readonly Vector3[] _directionalTo = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _directionalColor = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _pointPosition = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxLights];
    private readonly float[] _pointRange = new float[Shaders.MaxLights];
    private int _directionalCount, _pointCount;
    private readonly SceneLight[] _lights = new SceneLight[Shaders.MaxLights];
    private readonly Dictionary<MeshRenderer, List<BakedPart>?> _baked = new();
    private readonly Dictionary<EngineMesh, Vector3[]> _bakedLight = new();
    private Task _painting = Task.CompletedTask;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(EngineTexture Texture, byte[] Pixels, int Levels)> _painted = new();
    private readonly TextureStandIns _standIns = new();
    private int _lightSignature, _bakedSignature;
    private Vector3 _eye, _ambient;
    private long _frame;
    // While simpler models may stand in: the view, and the pixels a metre spans one metre in front of the camera.
    private bool _simplerNow;
    private Matrix4x4 _view;
    private float _pixelsPerMetre;

    /// <param name="cache">Where shared textures painted by earlier runs are kept.</param>
    public SceneRenderer(TextureCache cache)
    {
        _cache = cache;
        _meshOf = MeshOf;
        _textureOf = TextureOf;
        _material = Raylib.LoadMaterialDefault();
        _referenceMaterial = Raylib.LoadMaterialDefault();
        var img = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public bool ShaderValid => _programs.Unlit.Valid && _programs.Baked(1).Valid && _programs.Lit(1, 1, true).Valid;

    /// <summary>Draw calls and triangles of the last scene drawn.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>
    /// Whether the window's next scenes may draw a mesh's simpler model where it shows small (while the camera flies,
    /// when the picture changes entirely every frame); camera pictures and the kept picture always get the full ones.
    /// </summary>
    public bool SimplerWhenSmall { get; set; }

    /// <summary>How the last window scene was drawn: all of it, its still part kept anew, or that part reused.</summary>
    public BackdropPlan.Step LastStep { get; private set; }

    /// <summary>Whether the last window scene's picture was mended in places rather than made whole.</summary>
    public bool LastPictureMended => LastStep == BackdropPlan.Step.Build && _backdropPlan.Regions != null;

    /// <summary>Where the last window scene may differ from the one before it, in target pixels; null when anywhere.</summary>
    public IReadOnlyList<PixelRect>? Changed { get; private set; }

    /// <summary>
    /// Mipmapped textures are sampled from the nearest mipmap level instead of blending two, which a software
    /// rasteriser pays for on every pixel; set before the first texture is uploaded.
    /// </summary>
    public void UseNearestMipmap() => _mipmapFilter = TextureFilter.Bilinear;

    /// <summary>
    /// Paints and uploads every texture the enabled renderers use and builds their programs, so the first frames
    /// do not stall. Painting and mipmapping are plain CPU work, done on every core at once. The largest textures
    /// stand in by their smaller levels until a frame has been drawn (<see cref="TextureStandIns"/>).
    /// </summary>
    public void Prepare()
    {
        var amb = Light.Ambient;
        _ambient = new Vector3(amb.R, amb.G, amb.B);
        GatherLights();
        var active = new List<MeshRenderer>(MeshRenderer.Active);
        var fresh = FreshTextures(active);
        var levels = new (byte[] Pixels, int Levels)[fresh.Length];
        Parallel.For(0, fresh.Length, i => levels[i] = Levels(fresh[i]));
        for (int i = 0; i < fresh.Length; i++)
        {
            var (pixels, count) = levels[i];
            if (TextureStandIns.Wanted(fresh[i], count))
                _standIns.Add(fresh[i], Upload(fresh[i], pixels, count, withoutTopLevel: true).Id, pixels, count, _frame);
            else Upload(fresh[i], pixels, count);
        }
        BakeAll(active);
        foreach (var r in active) Prepare(r);
    }

    /// <summary>Works out the light of all the furniture not baked yet, each piece on a core of its own.</summary>
    private void BakeAll(List<MeshRenderer> renderers)
    {
        var fresh = renderers.Where(r => r.Mesh != null && Bakeable(r) && !_baked.ContainsKey(r)).Distinct().ToArray();
        // The engine's objects are read here; the workers only read the meshes' arrays and these copies.
        var worlds = fresh.Select(r => r.Transform.LocalToWorldMatrix).ToArray();
        var lights = _lights.AsSpan(0, _directionalCount + _pointCount).ToArray();
        var parts = new List<BakedPart>?[fresh.Length];
        Parallel.For(0, fresh.Length, i => parts[i] = LightBaker.Bake(fresh[i].Mesh!, worlds[i], _ambient, lights));
        for (int i = 0; i < fresh.Length; i++) Keep(fresh[i], parts[i]);
    }

    /// <summary>
    /// What the scene keeps switched off (the darts waiting in their pools, the other boards) is made ready
    /// while play goes on: meshes now, textures painted in the background and uploaded by the frames that follow,
    /// so neither the first frame nor a later one waits for them.
    /// </summary>
    public void PrepareLater(GameScene scene)
    {
        var hidden = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects)
            hidden.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var r in hidden)
        {
            if (r.Mesh != null) MeshOf(r.Mesh);
            if (r.Mesh?.Simpler is { } simpler) MeshOf(simpler);
        }
        var fresh = FreshTextures(hidden);
        if (fresh.Length == 0) return;
        var queue = _painted;
        var painting = Task.Run(() => Parallel.ForEach(fresh, t =>
        {
            var (pixels, levels) = Levels(t);
            queue.Enqueue((t, pixels, levels));
        }));
        _painting = Task.WhenAll(_painting, painting);
    }

    /// <summary>
    /// Uploads the textures painted in the background since the last frame, and, once a frame has been drawn with
    /// them, the whole of those that stood in by their smaller levels.
    /// </summary>
    public void UploadPainted()
    {
        while (_painted.TryDequeue(out var done))
            if (!_textures.ContainsKey(done.Texture)) Upload(done.Texture, done.Pixels, done.Levels);
        if (_standIns.Due(_frame)) ReplaceStandIns();
    }

    private void ReplaceStandIns()
    {
        foreach (var (texture, standIn, pixels, levels) in _standIns.Take())
        {
            // Let go since (a scene changed) or repainted and sent again whole: nothing stands in any more.
            if (!_textures.TryGetValue(texture, out var current) || current.Id != standIn || _textureVersions[texture] != texture.Version) continue;
            Raylib.UnloadTexture(current);
            Upload(texture, pixels, levels);
            // A picture kept with the stand-in would keep its blur where the top level shows.
            _backdropPlan.Invalidate();
        }
    }

    private EngineTexture[] FreshTextures(List<MeshRenderer> renderers) =>
        renderers.Select(r => r.Material.MainTexture).OfType<EngineTexture>().Distinct().Where(t => !_textures.ContainsKey(t)).ToArray();

    private void Prepare(MeshRenderer r)
    {
        if (r.Mesh != null)
        {
            MeshOf(r.Mesh);
            if (r.Mesh.Simpler is { } simpler) MeshOf(simpler);
            if (BakedParts(r) is { } parts)
                foreach (var part in parts)
                {
                    MeshOf(part.Mesh);
                    _programs.Baked(BitCount(part.NearLights));
                }
            else if (!EffectShaders.Handles(r.Material.Shader)) ProgramFor(r, out _, out _);
        }
        if (r.Material.MainTexture is { } t) TextureOf(t);
    }

    /// <summary>Releases GPU copies that no enabled renderer uses any more (after a scene change).</summary>
    public void Purge()
    {
        _baked.Clear();
        _bakedLight.Clear();
        var used = new HashSet<object>();
        foreach (var r in MeshRenderer.Active)
        {
            if (r.Mesh != null) used.Add(r.Mesh);
            if (r.Mesh?.Simpler is { } simpler) used.Add(simpler);
            if (r.Material.MainTexture is { } t) used.Add(t);
        }
        foreach (var m in _meshes.Keys.ToArray())
        {
            if (used.Contains(m)) continue;
            FreeMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
        foreach (var t in _textures.Keys.ToArray())
        {
            if (used.Contains(t)) continue;
            Raylib.UnloadTexture(_textures[t]);
            _textures.Remove(t);
            _textureVersions.Remove(t);
            _repaintChains.Remove(t);
        }
    }

    /// <summary>The scene through a camera into the bound target (a camera's picture, the screen).</summary>
    public void Draw(Camera camera) => Draw(camera, null, held: false);

    /// <summary>
    /// The scene through a camera. Drawn into the window's off-screen <paramref name="target"/> (which it clears
    /// itself), the still opaque surfaces come from a picture kept of them while nothing in it changes, and only the
    /// rest is drawn over it; while the target <paramref name="held"/> the last frame drawn into it, only the places
    /// where this frame differs from that one are copied and drawn again.
    /// </summary>
    public void Draw(Camera camera, RenderTexture2D? target, bool held)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        BeginScene(camera);
        _simplerNow = SimplerWhenSmall && target != null;
        _view = camera.ViewMatrix;
        _pixelsPerMetre = target is { } drawn ? camera.ProjectionMatrix.M22 * drawn.Texture.Height * 0.5f : 0f;
        _eye = camera.Transform.Position;
        var amb = Light.Ambient;
        _ambient = new Vector3(amb.R, amb.G, amb.B);
        GatherLights();

        var view = camera.ViewMatrix;
        int opaque = 0;
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !camera.Sees(r.GameObject.Layer)) continue;
            if (EffectShaders.Handles(r.Material.Shader)) { _effects.Add(r); continue; }
            if (r.Material.Transparent) { _transparent.Add(r); continue; }
            if (opaque == _opaque.Length)
            {
                Array.Resize(ref _opaque, opaque * 2);
                Array.Resize(ref _opaqueKeys, opaque * 2);
                Array.Resize(ref _kept, opaque * 2);
                Array.Resize(ref _places, opaque * 2);
            }
            _opaque[opaque] = r;
            _opaqueKeys[opaque] = ((long)MathF.Floor(FarDepth(r, view) / DepthStep) << 24) | (uint)i;
            opaque++;
        }
        Array.Sort(_opaqueKeys, _opaque, 0, opaque);
        Rlgl.DrawRenderBatchActive();
        if (target is { } scene) DrawOverPicture(camera, scene, held, opaque);
        else DrawOver(opaque, all: true, clip: null);
        Array.Clear(_opaque, 0, opaque);
        _transparent.Clear();
        _effects.Clear();
        EndScene();
    }

    /// <summary>
    /// The window's scene: planned against the kept picture, which is made or mended first; then the picture is
    /// copied in, whole or only where this frame differs from the one the target holds, and the rest drawn over it.
    /// </summary>
    private void DrawOverPicture(Camera camera, RenderTexture2D scene, bool held, int opaque)
    {
        int w = scene.Texture.Width, h = scene.Texture.Height;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        for (int i = 0; i < opaque; i++) _places[i] = ScreenPlace(_opaque[i], viewProjection, w, h);
        // A target drawn smaller than the window (a flying frame) is planned at the window's size, so the first still
        // frame after it, which is the same view at that size, makes its picture at once; such a frame is drawn whole.
        bool smaller = w < Screen.Width || h < Screen.Height;
        var backdropView = new BackdropView(camera.ViewMatrix, camera.ProjectionMatrix, camera.Background, _ambient, smaller ? Screen.Width : w, smaller ? Screen.Height : h);
        var step = _backdropPlan.Plan(backdropView, _lights.AsSpan(0, _directionalCount + _pointCount), _opaque.AsSpan(0, opaque), _places.AsSpan(0, opaque), _kept);
        if (smaller && step != BackdropPlan.Step.DrawAll)
        {
            _backdropPlan.Invalidate();
            step = BackdropPlan.Step.DrawAll;
        }
        var previous = LastStep;
        LastStep = step;
        Changed = null;
        if (step == BackdropPlan.Step.DrawAll)
        {
            _drawnOver.Begin(follows: false);
            var bg = camera.Background;
            Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
            Rlgl.ClearScreenBuffers();
            DrawOver(opaque, all: true, clip: null);
            return;
        }

        _drawnOver.Begin(follows: previous != BackdropPlan.Step.DrawAll);
        for (int i = 0; i < opaque; i++)
            if (!_kept[i]) _drawnOver.Add(_opaque[i], _places[i], blended: false);
        _transparentPlaces.Clear();
        foreach (var t in _transparent)
        {
            var place = ScreenPlace(t, viewProjection, w, h);
            _transparentPlaces.Add(place);
            _drawnOver.Add(t, place, blended: true);
        }
        _effectPlaces.Clear();
        foreach (var e in _effects)
        {
            var place = ScreenPlace(e, viewProjection, w, h);
            _effectPlaces.Add(place);
            _drawnOver.Add(e, place, blended: true);
        }
        bool known = _drawnOver.Changes(_changes);
        var regions = _backdropPlan.Regions;
        bool whole = step == BackdropPlan.Step.Build && regions == null;
        if (step == BackdropPlan.Step.Build) MakePicture(scene, camera.Background, opaque, regions);
        if (regions != null) _changes.AddRange(regions);

        if (held && known && !whole && PostChain.Regions(_changes, 0, w, h, _restored))
        {
            // Restored and drawn one place at a time: where places overlap, the later one copies the picture back
            // before drawing, so nothing blended is drawn twice.
            foreach (var place in _restored)
            {
                _backdrop.CopyTo(scene, place);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(place.X, place.Y, place.Width, place.Height);
                DrawOver(opaque, all: false, clip: place);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
            Changed = _restored;
            return;
        }
        _backdrop.CopyTo(scene);
        DrawOver(opaque, all: false, clip: null);
        if (known && !whole) Changed = _changes;
    }

    /// <summary>Draws the kept surfaces into the picture: a new one, or the old one again in some places.</summary>
    private void MakePicture(RenderTexture2D scene, Color background, int opaque, IReadOnlyList<PixelRect>? regions)
    {
        Rlgl.DisableColorBlend();
        if (regions == null)
        {
            _backdrop.Begin(scene, background);
            for (int i = 0; i < opaque; i++)
                if (_kept[i]) DrawOne(_opaque[i]);
        }
        else
        {
            _backdrop.Bind();
            Rlgl.ClearColor(background.R8, background.G8, background.B8, 255);
            // By index: a foreach over the list's interface would allocate its enumerator.
            for (int r = 0; r < regions.Count; r++)
            {
                var region = regions[r];
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(region.X, region.Y, region.Width, region.Height);
                Rlgl.ClearScreenBuffers();
                for (int i = 0; i < opaque; i++)
                    if (_kept[i] && Overlaps(_places[i], region)) DrawOne(_opaque[i]);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The opaque surfaces (<paramref name="all"/>, or those not kept in the picture), then the transparent ones and
    /// the effects; with a <paramref name="clip"/>, only those whose place overlaps it.
    /// </summary>
    private void DrawOver(int opaque, bool all, PixelRect? clip)
    {
        // Opaque surfaces replace what is behind them: blending them would mix in whatever happened to be drawn
        // first, which depends on the drawing order, and costs a read of every pixel.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque; i++)
            if ((all || !_kept[i]) && (clip is not { } c || Overlaps(_places[i], c))) DrawOne(_opaque[i]);
        Rlgl.EnableColorBlend();
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
                if (clip is not { } c || Overlaps(_transparentPlaces[i], c)) DrawOne(_transparent[i]);
            Rlgl.EnableDepthMask();
        }
        _clippedEffects.Clear();
        for (int i = 0; i < _effects.Count; i++)
        {
            if (clip is { } c && !Overlaps(_effectPlaces[i], c)) continue;
            _clippedEffects.Add(_effects[i]);
            Count(_effects[i].Mesh!);
        }
        _effectShaders.Draw(_clippedEffects, _meshOf, _textureOf, _white);
        _clippedEffects.Clear();
    }

    /// <summary>Whether a surface's place can touch a rectangle; a place not known can touch anything.</summary>
    private static bool Overlaps(PixelRect? place, PixelRect rect) => place is not { } p || p.Overlaps(rect);

    /// <summary>
    /// The same meshes drawn with raylib's default shader and textures, without lighting, sorting or effects: the
    /// floor the frame time is measured against.
    /// </summary>
    public void DrawReference(Camera camera)
    {
        DrawCalls = 0;
        Triangles = 0;
        BeginScene(camera);
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !camera.Sees(r.GameObject.Layer)) continue;
            _referenceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = r.Material.MainTexture is { } t ? TextureOf(t) : _white;
            _referenceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
            if (BakedParts(r) is { } parts)
                foreach (var part in parts)
                {
                    Count(part.Mesh);
                    Raylib.DrawMesh(MeshOf(part.Mesh), _referenceMaterial, world);
                }
            else
            {
                Count(r.Mesh);
                Raylib.DrawMesh(MeshOf(r.Mesh), _referenceMaterial, world);
            }
        }
        EndScene();
    }

    /// <summary>
    /// The pixels a renderer's bounds cover on the target: empty when it is off to one side, null when part of it is
    /// behind the camera.
    /// </summary>
    private static PixelRect? ScreenPlace(MeshRenderer r, Matrix4x4 viewProjection, int width, int height)
    {
        var (min, max) = WorldBounds(r);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (!(clip.W > 1e-4f)) return null;
            float x = (clip.X / clip.W * 0.5f + 0.5f) * width, y = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        if (x1 < 0f || y1 < 0f || x0 > width || y0 > height) return default(PixelRect);
        int left = (int)MathF.Floor(MathF.Max(x0, 0f)) - 1, bottom = (int)MathF.Floor(MathF.Max(y0, 0f)) - 1;
        int right = (int)MathF.Ceiling(MathF.Min(x1, width)) + 1, top = (int)MathF.Ceiling(MathF.Min(y1, height)) + 1;
        return new PixelRect(left, bottom, right - left, top - bottom);
    }

    private static void BeginScene(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void EndScene()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
    }

    private void Count(EngineMesh mesh)
    {
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>The depth of a renderer's farthest bounding corner: a surface reaching far back (a wall, the floor) goes after what stands in front of it.</summary>
    private static float FarDepth(MeshRenderer r, Matrix4x4 view)
    {
        var (min, max) = r.Mesh!.Bounds;
        var toView = r.Transform.LocalToWorldMatrix * view;
        float far = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            far = MathF.Max(far, Vector3.Transform(corner, toView).Z);
        }
        return MathF.Abs(far) > 1e6f ? 0f : far;
    }

    private void GatherLights()
    {
        _directionalCount = 0;
        _pointCount = 0;
        var signature = new HashCode();
        signature.Add(_ambient);
        var lights = Light.Active;
        int count = Math.Min(lights.Count, Shaders.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                _directionalTo[_directionalCount] = -Vector3.Normalize(l.Direction);
                _directionalColor[_directionalCount] = color;
                _lights[_directionalCount + _pointCount] = new SceneLight(true, _directionalTo[_directionalCount], color, 0f);
                _directionalCount++;
            }
            else
            {
                _pointPosition[_pointCount] = l.Transform.Position;
                _pointColor[_pointCount] = color;
                _pointRange[_pointCount] = MathF.Max(0.01f, l.Range);
                _lights[_directionalCount + _pointCount] = new SceneLight(false, _pointPosition[_pointCount], color, _pointRange[_pointCount]);
                _pointCount++;
            }
            signature.Add(_lights[_directionalCount + _pointCount - 1]);
        }
        _lightSignature = signature.ToHashCode();
        // Lights that changed make every baked surface stale: each is baked again when next drawn.
        if (_lightSignature != _bakedSignature)
        {
            _baked.Clear();
            _bakedSignature = _lightSignature;
        }
    }

    private static bool Bakeable(MeshRenderer r)
    {
        var m = r.Material;
        return r.Static && m.Shader == Engine.Material.LitShader && !m.DoubleSided && !m.Transparent
            && m.GetFloat("_Specular", 0.15f) <= BakedSpecular;
    }

    /// <summary>The furniture's parts with their light worked out, made on first use; null for what is lit per pixel.</summary>
    private List<BakedPart>? BakedParts(MeshRenderer r)
    {
        if (!Bakeable(r)) return null;
        if (_baked.TryGetValue(r, out var parts)) return parts;
        return Keep(r, LightBaker.Bake(r.Mesh!, r.Transform.LocalToWorldMatrix, _ambient, _lights.AsSpan(0, _directionalCount + _pointCount)));
    }

    private List<BakedPart>? Keep(MeshRenderer r, List<BakedPart>? parts)
    {
        if (parts != null)
            foreach (var part in parts) _bakedLight[part.Mesh] = part.Light;
        _baked[r] = parts;
        return parts;
    }

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

    /// <summary>The program for a renderer, and which point lights reach its bounds (a bit per light).</summary>
    private SurfaceProgram ProgramFor(MeshRenderer r, out int reaching, out int reachingCount)
    {
        reaching = 0;
        reachingCount = 0;
        var m = r.Material;
        if (m.Shader == Engine.Material.UnlitShader) return _programs.Unlit;
        var (min, max) = WorldBounds(r);
        for (int i = 0; i < _pointCount; i++)
        {
            var p = _pointPosition[i];
            var nearest = Vector3.Clamp(p, min, max);
            if (Vector3.DistanceSquared(p, nearest) >= _pointRange[i] * _pointRange[i]) continue;
            reaching |= 1 << i;
            reachingCount++;
        }
        bool specular = m.GetFloat("_Specular", 0.15f) > MatteSpecular;
        return _programs.Lit(_directionalCount, reachingCount, specular);
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var (min, max) = r.Mesh!.Bounds;
        var world = r.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        // The box's reach along each world axis: its half-sizes through the absolute rotation and scale.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    private void DrawOne(MeshRenderer r)
    {
        if (BakedParts(r) is { } parts)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                DrawMesh(r, part.Mesh, _programs.Baked(BitCount(part.NearLights)), NearPointLights(part.NearLights), BitCount(part.NearLights));
            }
            return;
        }
        var program = ProgramFor(r, out int reaching, out int reachingCount);
        DrawMesh(r, Detail(r), program, reaching, reachingCount);
    }

    /// <summary>The renderer's mesh, or its simpler model where that may stand in and the mesh shows small enough.</summary>
    private EngineMesh Detail(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        // Only into a picture drawn whole, never into the kept one.
        if (!_simplerNow || LastStep != BackdropPlan.Step.DrawAll || mesh.Simpler is not { } simpler) return mesh;
        var (min, max) = WorldBounds(r);
        return SpansFewerPixels(min, max, _view, _pixelsPerMetre, mesh.SimplerBelowPixels) ? simpler : mesh;
    }

    /// <summary>
    /// Whether world bounds span fewer than <paramref name="pixels"/> across on a target where a metre one metre in
    /// front of the camera spans <paramref name="pixelsPerMetre"/>; never for bounds round or behind the camera.
    /// </summary>
    internal static bool SpansFewerPixels(Vector3 min, Vector3 max, Matrix4x4 view, float pixelsPerMetre, float pixels)
    {
        float radius = Vector3.Distance(min, max) * 0.5f;
        float depth = Vector3.Transform((min + max) * 0.5f, view).Z;
        return depth > radius && 2f * radius * pixelsPerMetre < pixels * depth;
    }

    /// <summary>A baked part's near lights, given as bits over all the lights, as bits over the point lights.</summary>
    private int NearPointLights(int nearLights)
    {
        int points = 0;
        for (int i = 0, p = 0; i < _directionalCount + _pointCount; i++)
        {
            if (_lights[i].Directional) continue;
            if ((nearLights & (1 << i)) != 0) points |= 1 << p;
            p++;
        }
        return points;
    }

    private void DrawMesh(MeshRenderer r, EngineMesh mesh, SurfaceProgram program, int reaching, int reachingCount)
    {
        var m = r.Material;
        var shader = program.Shader;
        var emission = m.HasProperty("_Emission") ? m.GetColor("_Emission") : Color.Black;
        Raylib.SetShaderValue(shader, program.Tint, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, program.UvOffset, m.GetTextureOffset("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, program.UvScale, m.GetTextureScale("_MainTex"), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, program.Emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        if (program != _programs.Unlit) SetLighting(program, m, reaching, reachingCount);

        var tex = m.MainTexture is { } t ? TextureOf(t) : _white;
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;

        Count(mesh);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(MeshOf(mesh), _material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetLighting(SurfaceProgram program, Engine.Material m, int reaching, int reachingCount)
    {
        var shader = program.Shader;
        if (program.FrameSet != _frame)
        {
            program.FrameSet = _frame;
            Raylib.SetShaderValue(shader, program.ViewPos, _eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.Ambient, _ambient, ShaderUniformDataType.Vec3);
            if (_directionalCount > 0)
            {
                fixed (Vector3* to = _directionalTo) Raylib.SetShaderValueV(shader, program.DirectionalTo, to, ShaderUniformDataType.Vec3, _directionalCount);
                fixed (Vector3* color = _directionalColor) Raylib.SetShaderValueV(shader, program.DirectionalColor, color, ShaderUniformDataType.Vec3, _directionalCount);
            }
        }
        Raylib.SetShaderValue(shader, program.Specular, m.GetFloat("_Specular", 0.15f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, program.Shininess, m.GetFloat("_Shininess", 24f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, program.DoubleSided, m.DoubleSided ? 1 : 0, ShaderUniformDataType.Int);
        if (reachingCount == 0) return;
        Vector3* position = stackalloc Vector3[Shaders.MaxLights];
        Vector3* color2 = stackalloc Vector3[Shaders.MaxLights];
        float* inverseRange = stackalloc float[Shaders.MaxLights];
        int n = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            if ((reaching & (1 << i)) == 0) continue;
            position[n] = _pointPosition[i];
            color2[n] = _pointColor[i];
            inverseRange[n++] = 1f / _pointRange[i];
        }
        Raylib.SetShaderValueV(shader, program.PointPosition, position, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(shader, program.PointColor, color2, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(shader, program.PointInverseRange, inverseRange, ShaderUniformDataType.Float, n);
    }

    private RlMesh MeshOf(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) return gpu.Mesh;
            FreeMesh(gpu.Mesh);
        }
        var uploaded = Upload(mesh);
        _meshes[mesh] = (uploaded, mesh.Version);
        return uploaded;
    }

    private RlMesh Upload(EngineMesh src)
    {
        int n = src.Vertices.Length;
        _bakedLight.TryGetValue(src, out var light);
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = src.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(src.Indices.Length * sizeof(ushort))),
            // Baked furniture's light rides in the tangents, which nothing else here uses.
            Tangents = light == null ? null : (float*)NativeMemory.Alloc((nuint)(n * 4 * sizeof(float))),
        };
        for (int i = 0; i < n; i++)
        {
            var v = src.Vertices[i];
            var nn = src.Normals[i];
            var uv = src.Uvs[i];
            var c = src.Colors[i];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = c.R8; mesh.Colors[i * 4 + 1] = c.G8; mesh.Colors[i * 4 + 2] = c.B8; mesh.Colors[i * 4 + 3] = c.A8;
            if (light != null)
            {
                mesh.Tangents[i * 4] = light[i].X; mesh.Tangents[i * 4 + 1] = light[i].Y; mesh.Tangents[i * 4 + 2] = light[i].Z; mesh.Tangents[i * 4 + 3] = 1f;
            }
        }
        for (int i = 0; i < src.Indices.Length; i++) mesh.Indices[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void FreeMesh(RlMesh mesh)
    {
        // UnloadMesh frees the CPU arrays with the C allocator, which is what NativeMemory.Alloc used.
        Raylib.UnloadMesh(mesh);
    }

    private Texture2D TextureOf(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var t))
        {
            if (!_textureVersions.TryGetValue(texture, out var version) || version == texture.Version) return t;
            // Repainted since it was sent (a scoreboard): send it again, its mipmaps made in the buffer of last time.
            Raylib.UnloadTexture(t);
            _textures.Remove(texture);
            var canvas = texture.Pixels;
            if (!texture.Mipmaps) return Upload(texture, canvas.Data, 1);
            _repaintChains.TryGetValue(texture, out var reuse);
            var chain = MipChain.Build(canvas.Data, canvas.Width, canvas.Height, out int count, reuse);
            _repaintChains[texture] = chain;
            return Upload(texture, chain, count);
        }
        var (pixels, levels) = Levels(texture);
        return Upload(texture, pixels, levels);
    }

    /// <summary>
    /// The painted pixels with their mipmap levels when the texture has them. A shared texture (or one whose first
    /// painting its name says) not painted yet is read from the cache of earlier runs when it is there, and
    /// written to it when it had to be painted.
    /// </summary>
    private (byte[] Pixels, int Levels) Levels(EngineTexture texture)
    {
        int levels = texture.Mipmaps ? MipChain.LevelCount(texture.Width, texture.Height) : 1;
        bool cacheable = !texture.IsPainted && texture.Version == 0 && (texture.IsShared || texture.FirstPaintingByName);
        if (cacheable && _cache.TryLoad(texture, levels, texture.Mipmaps ? MipChain.Length(texture.Width, texture.Height) : texture.Width * texture.Height * 4, out var firstLevel) is { } cached)
        {
            // The first level is the texture's own pixels, for whatever reads or repaints them later.
            texture.UsePainted(firstLevel);
            return (cached, levels);
        }
        var canvas = texture.Pixels;
        var pixels = texture.Mipmaps ? MipChain.Build(canvas.Data, canvas.Width, canvas.Height, out levels) : canvas.Data;
        if (cacheable) _cache.Store(texture, levels, pixels);
        return (pixels, levels);
    }

    /// <param name="withoutTopLevel">Sends the levels below the first only, as a texture of half the size.</param>
    private Texture2D Upload(EngineTexture texture, byte[] pixels, int levels, bool withoutTopLevel = false)
    {
        Texture2D gpu;
        int width = texture.Width, height = texture.Height, start = 0;
        if (withoutTopLevel)
        {
            start = width * height * 4;
            (width, height, levels) = (Math.Max(1, width / 2), Math.Max(1, height / 2), levels - 1);
        }
        fixed (byte* data = pixels)
        {
            var img = new Raylib_cs.Image { Data = data + start, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, levels > 1 ? _mipmapFilter : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = gpu;
        _textureVersions[texture] = texture.Version;
        return gpu;
    }

    /// <summary>The GPU copy of a texture, for the interface renderer.</summary>
    public Texture2D GpuTexture(EngineTexture texture) => TextureOf(texture);

    public void Dispose()
    {
        // Painters may be drawing text with the host's fonts, which are freed after this.
        _painting.Wait();
        foreach (var (mesh, _) in _meshes.Values) FreeMesh(mesh);
        _meshes.Clear();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
        _programs.Dispose();
        _effectShaders.Dispose();
        _backdrop.Dispose();
    }
}
