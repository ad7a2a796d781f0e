using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Draws one engine frame: texture cameras, then the 3D pass (opaque, then blended back to front, then
/// particles), world texts, the UI draw list (immediate-mode labels included), then UI particle effects.
/// Our engine is left-handed (x right, y up, z forward); the view and projection matrices are built here
/// so that +x lands on the right of the screen, and handed to rlgl directly instead of raylib's camera.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly SurfaceShaders _shaders;
    private Raylib_cs.Material _material;
    private readonly List<(MeshRenderer r, float depth, Matrix4x4 model, Zentra.Mesh mesh)> _blended = new();
    private readonly List<OpaqueDraw> _opaque = new();
    private readonly Dictionary<BatchKey, int> _batchOf = new();
    private readonly List<List<int>> _batches = new();
    private readonly List<int> _batchFirst = new();
    private readonly InstancedDraws _instances = new();
    private readonly List<(WorldText t, Vector3 screen, float fade)> _texts = new();
    private readonly List<WorldText> _inView = new();
    private readonly List<MeshRenderer> _subjectRenderers = new();
    private readonly Camera3D _dummyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    internal SceneRenderer(string defaultFontPath, FontBakes? fontBakes = null)
    {
        _gpu = new GpuResources(defaultFontPath, fontBakes);
        _shaders = new SurfaceShaders();
        _material = Raylib.LoadMaterialDefault();
        _canvas = new ScreenCanvas(this);
    }

    public GpuResources Gpu => _gpu;

    /// <summary>The box <paramref name="text"/> takes drawn at <paramref name="size"/> pixels in <paramref name="font"/>, unwrapped (tests).</summary>
    internal Vector2 MeasureText(FontAsset? font, string text, float size) => TextDrawer.Measure(_gpu.Font(font), text, size);

    private readonly UiPass _ui = new();
    private readonly ScreenCanvas _canvas;

    public int UiCommandCount => _ui.CommandCount;

    /// <summary>The rim texts drawn from textures.</summary>
    internal RimTextCache RimTexts => _ui.RimTexts;

    /// <summary>
    /// Off: every opaque draw goes out by itself, in the scene's order, with the general program and blending, as
    /// before any of the shortcuts (specialised programs, no blend for exact cover, nearest first, instancing); the
    /// reference the tests hold the shortcuts against.
    /// </summary>
    internal static bool UseShortcuts { get; set; } = true;

    /// <summary>Set: each frame's drawing is also written down as a bare program would draw it (cleared as each frame begins).</summary>
    internal DrawRecording? Recording { get; set; }

    // The bare program's own material, so that playing a recording back leaves this renderer's as it is.
    private Raylib_cs.Material _bareMaterial;

    /// <summary>Draw calls of the last frame (an instanced draw counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame's 3D pass.</summary>
    public int Triangles { get; private set; }

    public void RenderFrame(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        Recording?.Clear();
        var world = RenderWorld.Of(engine);
        var settings = engine.GetSystem<RenderSettings>();
        var view = engine.GetSystem<CameraBrain>().Current;

        RenderTextureCameras(engine, world, settings);

        var frozenBelow = _ui.Prepare(engine, this, width, height);
        if (frozenBelow >= 0 && UseStillBackdrops)
            DrawOverStillBackdrop(world, settings, view, width, height, frozenBelow);
        else
        {
            if (frozenBelow < 0)
                _backdrop.Forget();
            DrawScene(world, settings, view, width, height, -1);
        }
        _ui.EndFrame();
        DrawGlimmers(world);
    }

    // Under a pop-up's dimmer the scene and the interface beneath are one still picture, made again only when the
    // window's size or the interface beneath changes; while the pop-up itself does not change either, the whole
    // frame is a second still picture (a player reading a pop-up costs one copy a frame).
    private void DrawOverStillBackdrop(RenderWorld world, RenderSettings settings, CameraState view, int width, int height, int frozenBelow)
    {
        var count = _ui.Count;
        var beneathChanged = !_backdrop.Holds(width, height) || !_ui.CommandsEqual(_backdrop.Commands, 0, frozenBelow);
        if (beneathChanged)
        {
            _backdrop.BeginRedraw(width, height);
            DrawScene(world, settings, view, width, height, frozenBelow);
            _backdrop.EndRedraw(_ui, 0, frozenBelow);
            _whole.Forget();
            BackdropsMade++;
        }
        if (!_whole.Holds(width, height) || !_ui.CommandsEqual(_whole.Commands, frozenBelow, count))
        {
            _whole.BeginRedraw(width, height);
            _backdrop.Draw();
            _ui.Draw(this, frozenBelow);
            _whole.EndRedraw(_ui, frozenBelow, count);
        }
        _whole.Draw();
    }

    /// <summary>Off: a pop-up's dimmer never freezes what is below it (benchmarks compare the two).</summary>
    internal static bool UseStillBackdrops { get; set; } = true;

    /// <summary>Still pictures made of what lies under pop-ups so far (tests).</summary>
    internal int BackdropsMade { get; private set; }

    private readonly StillPicture _backdrop = new();
    private readonly StillPicture _whole = new();

    /// <summary>The 3D pass, the world texts and the interface up to command <paramref name="uiEnd"/> (-1: all of it).</summary>
    private void DrawScene(RenderWorld world, RenderSettings settings, CameraState view, int width, int height, int uiEnd)
    {
        Raylib.ClearBackground(settings.backgroundColor.ToRaylib());
        if (Recording is { } recording)
        {
            var background = settings.backgroundColor.ToRaylib();
            recording.Add(() => Raylib.ClearBackground(background));
        }
        Draw3D(world, settings, view, width, height, null);
        DrawWorldTexts(world, view, width, height);
        _ui.Draw(this, 0, uiEnd);
    }


    private void RenderTextureCameras(Engine engine, RenderWorld world, RenderSettings settings)
    {
        foreach (var cam in world.TextureCameras)
        {
            if (!(cam.RenderRequested || cam.renderEveryFrame) || cam.targetTexture is null)
                continue;
            var subject = cam.subject.OrNull() ?? cam.transform;
            _subjectRenderers.Clear();
            foreach (var r in subject.gameObject.GetComponentsInChildren<MeshRenderer>())
                _subjectRenderers.Add(r);
            var (min, max) = WorldBounds(_subjectRenderers);
            var centre = (min + max) * 0.5f;
            var radius = MathF.Max(0.01f, (max - min).Length() * 0.5f) * (1f + cam.padding);
            var dir = cam.viewDirection.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(cam.viewDirection);
            var dist = radius / MathF.Sin(cam.fieldOfView * ZMath.Deg2Rad * 0.5f);
            var state = new CameraState(centre - dir * dist, CameraMath.LookRotation(dir, Vector3.UnitY), cam.fieldOfView);
            var target = _gpu.Target(cam.targetTexture);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(cam.backgroundColor.ToRaylib());
            Draw3D(world, settings, state, cam.targetTexture.width, cam.targetTexture.height, _subjectRenderers);
            Raylib.EndTextureMode();
            cam.MarkRendered();
        }
        _ = engine;
    }

    private static (Vector3 min, Vector3 max) WorldBounds(List<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            if (r.mesh is not { } mesh)
                continue;
            var m = r.DeformMatrix * r.transform.localToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>The 3D pass; <paramref name="only"/> limits it to some renderers (a texture camera's subject).</summary>
    private void Draw3D(RenderWorld world, RenderSettings settings, CameraState view, int width, int height, List<MeshRenderer>? only)
    {
        var light = world.MainLight;
        var lightDir = light is not null ? light.direction : settings.defaultLightDirection;
        var lightColor = light is not null ? light.color.Rgb() * light.intensity : new Vector3(0.75f);
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : Vector2.Zero;
        _shaders.SetScene(lightDir, lightColor, settings.ambientLight.Rgb(), view.Position, view.Forward, settings.fogColor.ToVector4(), fogRange);

        var projection = view.ProjectionMatrix(width / (float)Math.Max(1, height));
        var viewMatrix = view.ViewMatrix;
        Raylib.BeginMode3D(_dummyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        var recording = only is null ? Recording : null;
        if (recording is not null)
        {
            var general = _shaders.General();
            var (camera, position, forward3, fog, ambient) = (_dummyCamera, view.Position, view.Forward, settings.fogColor.ToVector4(), settings.ambientLight.Rgb());
            recording.Add(() =>
            {
                general.SetScene(lightDir, lightColor, ambient, position, forward3, fog, fogRange);
                Raylib.BeginMode3D(camera);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
            });
        }

        // A texture camera frames its subject whole: only the main view culls.
        var cull = new Culling(new ViewFrustum(viewMatrix * projection), view, height, FogHidesFrom(settings));
        _blended.Clear();
        _opaque.Clear();
        var coversExactly = true;
        var list = only ?? world.Renderers;
        var forward = view.Forward;
        foreach (var r in list)
        {
            if (r.mesh is not { } mesh || !r.isActiveAndEnabled)
                continue;
            var surface = r.ResolveSurface();
            if (surface.Color.a <= 0.001f && surface.Blended)
                continue;
            var model = r.DeformMatrix * r.transform.localToWorldMatrix;
            var drawn = mesh;
            if (only is null && !cull.Visible(mesh, model, ref drawn))
                continue;
            if (surface.Blended)
            {
                _blended.Add((r, Vector3.Dot(r.transform.position - view.Position, forward), model, drawn));
                continue;
            }
            var centre = Vector3.Transform((drawn.BoundsMin + drawn.BoundsMax) * 0.5f, model);
            coversExactly &= !NeedsBlending(surface.Color.ToRaylib(), surface.Texture);
            _opaque.Add(new OpaqueDraw(drawn, model, surface, Vector3.Dot(centre - view.Position, forward), _opaque.Count));
        }

        // Nearest first, so that the depth test turns away the hidden pixels of what lies behind before they are
        // shaded (the long track and the ground, whose middles lie far ahead, come last). Only when every opaque
        // draw covers what is behind it exactly; one that blends depends on the order it was given.
        if (coversExactly && only is null && UseShortcuts)
        {
            _opaque.Sort(OpaqueDraw.NearestFirst);
            DrawOpaqueBatched();
        }
        else
        {
            foreach (var d in _opaque)
                DrawMesh(d.Mesh, d.Model, d.Surface);
        }

        if (_blended.Count > 0)
        {
            _blended.Sort((a, b) => b.depth.CompareTo(a.depth));
            Rlgl.DisableDepthMask();
            foreach (var (r, _, model, drawn) in _blended)
                DrawMesh(drawn, model, r.ResolveSurface());
            Rlgl.EnableDepthMask();
        }

        if (only is null)
            DrawParticles(world, view);

        SetBlending(true);
        Raylib.EndMode3D();
        recording?.Add(Raylib.EndMode3D);
    }

    /// <summary>
    /// Lit copies of one mesh in one look (texture and its tiling; colours may differ) go out as one instanced draw,
    /// at the place of the nearest of them; the others as single draws. Only for opaque draws that cover exactly.
    /// </summary>
    private void DrawOpaqueBatched()
    {
        _batchOf.Clear();
        var count = 0;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var s = _opaque[i].Surface;
            var key = new BatchKey(_opaque[i].Mesh, s.Texture, s.Texture is null ? Vector4.Zero : Tiling(s));
            if (s.Unlit || !_batchOf.TryGetValue(key, out var batch))
            {
                batch = count++;
                if (!s.Unlit)
                    _batchOf[key] = batch;
                if (_batches.Count < count)
                    _batches.Add(new List<int>());
                _batches[batch].Clear();
            }
            _batches[batch].Add(i);
        }

        _instances.Begin();
        _batchFirst.Clear();
        for (var b = 0; b < count; b++)
        {
            _batchFirst.Add(_instances.Count);
            if (_batches[b].Count < 2)
                continue;
            foreach (var i in _batches[b])
                _instances.Add(_opaque[i].Model, _opaque[i].Surface.Color.ToRaylib());
        }
        _instances.Upload();

        for (var b = 0; b < count; b++)
        {
            var members = _batches[b];
            if (members.Count >= 2)
            {
                var first = _opaque[members[0]];
                var texture = first.Surface.Texture;
                var tex = texture is null ? DefaultTexture() : _gpu.Texture(texture).texture;
                SetBlending(false);
                if (_instances.Draw(_shaders.ForInstanced(texture is not null), _gpu.Mesh(first.Mesh), tex, Tiling(first.Surface), _batchFirst[b], members.Count))
                {
                    DrawCalls++;
                    Triangles += first.Mesh.TriangleCount * members.Count;
                    if (Recording is not null)
                    {
                        foreach (var i in members)
                            RecordMesh(_opaque[i].Mesh, _opaque[i].Model, _opaque[i].Surface.Color, _opaque[i].Surface.Texture, Tiling(_opaque[i].Surface), _opaque[i].Surface.Unlit);
                    }
                    continue;
                }
            }
            foreach (var i in members)
                DrawMesh(_opaque[i].Mesh, _opaque[i].Model, _opaque[i].Surface);
        }
    }

    private static Vector4 Tiling(SurfaceState s) => new(s.TextureScale, s.TextureOffset.X, s.TextureOffset.Y);

    private static Texture2D DefaultTexture() =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawMesh(Zentra.Mesh mesh, Matrix4x4 model, SurfaceState s) =>
        DrawMesh(mesh, model, s.Color, s.Texture, Tiling(s), s.Unlit);

    /// <summary>
    /// The depth beyond which the fog has turned everything into the background (fog and background the same
    /// colour): what lies wholly past it would draw nothing but background. Infinity when that does not hold.
    /// </summary>
    private static float FogHidesFrom(RenderSettings settings)
    {
        if (!settings.fog || settings.fogEndDistance <= settings.fogStartDistance)
            return float.PositiveInfinity;
        var fog = settings.fogColor.ToRaylib();
        var sky = settings.backgroundColor.ToRaylib();
        return fog.R == sky.R && fog.G == sky.G && fog.B == sky.B ? settings.fogEndDistance : float.PositiveInfinity;
    }

    private void DrawMesh(Zentra.Mesh mesh, Matrix4x4 model, Color color, Zentra.Texture? texture, Vector4 tiling, bool unlit)
    {
        var gpuMesh = _gpu.Mesh(mesh);
        Texture2D tex;
        if (texture is not null)
        {
            (tex, var flipped) = _gpu.Texture(texture);
            if (flipped)
                tiling = new Vector4(tiling.X, -tiling.Y, tiling.Z, 1f - tiling.W);
        }
        else
        {
            tex = DefaultTexture();
        }
        var rgba = color.ToRaylib();
        // Alpha exactly 1 (colour and every texel) blends to the source colour itself: skip the blend, which
        // would read the screen back for every pixel.
        SetBlending(!UseShortcuts || NeedsBlending(rgba, texture));
        var shader = UseShortcuts ? _shaders.For(texture is not null, unlit) : _shaders.General();
        _material.Shader = shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = rgba;
        shader.SetSurface(tiling, unlit);
        Raylib.DrawMesh(gpuMesh, _material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        if (Recording is not null)
            RecordMesh(mesh, model, color, texture, tiling, unlit);
    }

    /// <summary>The bare program's draw of a mesh: by itself, with the general program, blending as raylib leaves it.</summary>
    private void RecordMesh(Zentra.Mesh mesh, Matrix4x4 model, Color color, Zentra.Texture? texture, Vector4 tiling, bool unlit)
    {
        var gpuMesh = _gpu.Mesh(mesh);
        var tex = DefaultTexture();
        if (texture is not null)
        {
            (tex, var flipped) = _gpu.Texture(texture);
            if (flipped)
                tiling = new Vector4(tiling.X, -tiling.Y, tiling.Z, 1f - tiling.W);
        }
        var general = _shaders.General();
        var rgba = color.ToRaylib();
        var transposed = Matrix4x4.Transpose(model);
        if (_bareMaterial.Maps == null)
            _bareMaterial = Raylib.LoadMaterialDefault();
        Recording!.Add(() =>
        {
            _bareMaterial.Shader = general.Shader;
            _bareMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            _bareMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = rgba;
            general.SetSurface(tiling, unlit);
            Raylib.DrawMesh(gpuMesh, _bareMaterial, transposed);
        });
    }

    private bool NeedsBlending(Raylib_cs.Color rgba, Zentra.Texture? texture) => rgba.A < 255 || (texture is not null && !_gpu.IsOpaque(texture));

    private bool _blending = true;

    /// <summary>Blending is on outside the 3D pass (the interface and texts rely on it).</summary>
    private void SetBlending(bool on)
    {
        if (on == _blending)
            return;
        _blending = on;
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
    }

    private void DrawParticles(RenderWorld world, CameraState view)
    {
        var any = false;
        foreach (var ps in world.ParticleSystems)
            any |= ps.AliveCount > 0 && ps.isActiveAndEnabled;
        if (!any)
            return;
        var billboard = Matrix4x4.CreateFromQuaternion(view.Rotation);
        Rlgl.DisableDepthMask();
        foreach (var ps in world.ParticleSystems)
        {
            if (!ps.isActiveAndEnabled)
                continue;
            foreach (var p in ps.Particles)
            {
                var (c, size) = ps.Appearance(p);
                if (c.a <= 0.01f || size <= 0f)
                    continue;
                var model = Matrix4x4.CreateScale(size) * billboard * Matrix4x4.CreateTranslation(p.position);
                DrawMesh(Zentra.Mesh.Cube, model, c, null, new Vector4(1, 1, 0, 0), unlit: true);
            }
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawWorldTexts(RenderWorld world, CameraState view, int width, int height)
    {
        _texts.Clear();
        var projector = new CameraState.Projector(view);
        // Only the texts this camera could draw: a long level's far ones are not looked at.
        world.TextGrid.InView(projector, width, height, _inView);
        foreach (var t in _inView)
        {
            if (string.IsNullOrEmpty(t.text) || t.color.a <= 0.001f || !t.isActiveAndEnabled)
                continue;
            var p = projector.WorldToScreen(t.transform.position, width, height);
            if (p.Z <= CameraState.NearPlane || (t.maxDistance > 0f && p.Z > t.maxDistance))
                continue;
            var fade = t.NearFade(p.Z) * Math.Clamp(t.giveWayFade, 0f, 1f);
            if (fade <= 0f)
                continue;
            if (!WorldText.OnDrawnArea(p, width, height))
                continue;
            _texts.Add((t, p, fade));
        }
        _inView.Clear();
        // Far texts first, so nearer ones cover them; at the same depth, the one made first first.
        _texts.Sort((a, b) => b.screen.Z.CompareTo(a.screen.Z) is var c && c != 0 ? c : a.t.CreationIndex.CompareTo(b.t.CreationIndex));
        foreach (var (t, p, fade) in _texts)
        {
            var pixels = t.PixelHeight(projector, p.Z, height);
            var font = _gpu.Font(t.font);
            var rim = t.font is { HasOutline: true } fa ? MathF.Max(1f, fa.OutlineWidth * pixels) : 0f;
            var rimColor = (t.font?.OutlineColor ?? Color.black).ToRaylib();
            var color = t.color.ToRaylib();
            if (fade < 1f)
            {
                color.A = (byte)(color.A * fade);
                rimColor.A = (byte)(rimColor.A * fade);
            }
            TextDrawer.DrawAnchored(font, t.text, new Vector2(p.X, p.Y), pixels, t.alignment, color, rim, rimColor);
            if (Recording is { } recording)
            {
                var (text, at, alignment) = (t.text, new Vector2(p.X, p.Y), t.alignment);
                recording.Add(() => TextDrawer.DrawAnchored(font, text, at, pixels, alignment, color, rim, rimColor));
            }
        }
    }

    private void DrawGlimmers(RenderWorld world)
    {
        foreach (var g in world.Glimmers)
        {
            if (!g.isActiveAndEnabled || !g.IsPlaying)
                continue;
            foreach (var p in g.Particles)
            {
                if (p.arrived || p.age < 0f)
                    continue;
                if (g.painter is { } painter)
                    painter.Paint(g, p, _canvas);
                else if (g.sprite is { } sprite)
                    DrawSprite(sprite, new Rect(p.position.X - p.size / 2, p.position.Y - p.size / 2, p.size, p.size), g.color);
                else
                    _canvas.FillEllipse(p.position, new Vector2(p.size / 2), g.color);
            }
        }
    }

    /// <summary>Draws a sprite stretched over a screen rectangle, tinted; <paramref name="fill"/> keeps only its left part.</summary>
    public void DrawSprite(Sprite sprite, Rect rect, Color tint, float fill = 1f)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || tint.a <= 0.001f)
            return;
        var (tex, flipped) = _gpu.Texture(sprite.texture);
        // Render targets are stored upside down: read them with a negative source height.
        var src = new Rectangle(0, 0, tex.Width * fill, flipped ? -tex.Height : tex.Height);
        var dst = new Rectangle(rect.x, rect.y, rect.width * fill, rect.height);
        var c = tint.ToRaylib();
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, c);
        Recording?.Add(() => Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, c));
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _material.Shader = default;
        _bareMaterial.Shader = default;
        _shaders.Dispose();
        _instances.Dispose();
        _ui.Dispose();
        _backdrop.Dispose();
        _whole.Dispose();
        _gpu.Dispose();
    }
}
