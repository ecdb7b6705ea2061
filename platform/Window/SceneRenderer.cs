using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using GameColor = WheelieCity.Platform.Maths.Color;
using GameMesh = WheelieCity.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Draws each frame into the window: the sky, the scene from <see cref="Camera.Main"/> lit by the sun with shadow
/// mapping and fog, then the registered 2D overlays. Static geometry is merged into chunks; the opaque parts of moving
/// objects are merged afresh each frame. Shadows come from two maps: one of static geometry only around the camera,
/// redrawn when the city changes, the sun turns or the camera travels, and a small one of moving objects near the
/// camera drawn every frame, looked up only where moving casters can reach. docs/engine.md says how a frame is drawn.
/// Reach it with engine.GetService&lt;SceneRenderer&gt;().
/// </summary>
public sealed class SceneRenderer : IEngineSystem, IDisposable, IScreenshotTaker
{
    private const int RlCullFront = 0;
    private const int RlCullBack = 1;
    private const int StaticBit = 1;
    private const int MovingBit = 2;
    private const int CityBit = 4;

    // The software renderer bins a whole frame before it shades any of it; handing it the city in this many parts lets
    // its threads shade the near chunks (most of the pixels) while the far ones are still being issued.
    private const int ChunkBatches = 4;

    private const int MaxRenderTimes = 100_000;

    private readonly Engine engine;
    private readonly GameWindow window;
    private readonly GpuMeshCache meshes = new();
    private readonly StaticBatcher batcher = new();
    private readonly List<MeshRenderer> dynamic = new(1024);
    // Sized for the most it keeps, so recording a frame never grows it.
    private readonly List<double> renderTimes = new(MaxRenderTimes);
    private readonly GameMesh skyDome;
    private readonly Shader[] litShaders = new Shader[8];
    private readonly MeshDrawer[] litDrawers = new MeshDrawer[8];
    private readonly Uniforms[] litUniforms = new Uniforms[8];
    private readonly Shader depthShader;
    private readonly Shader skyShader;
    private readonly MeshDrawer depthDrawer;
    private readonly MeshDrawer skyDrawer;
    private readonly MovingBatch movingBatch = new();
    private readonly MovingBatchMesh movingBatchMesh = new();
    private readonly List<MeshRenderer> unbatched = new(128);
    private int lit;
    private ShadowMap? staticMap;
    private ShadowMap? dynamicMap;
    private ShadowReach movingReach = ShadowReach.Empty;
    private bool movingBatchBuilt;
    private readonly HashSet<GameMesh> pinnedChunks = [];
    private readonly HashSet<GameMesh> pinnedMoving = [];
    private int pinnedVersion = -1;
    private int mapQualityVersion = -1;
    private int staticMapBatchVersion = -1;
    private Vector3 staticMapCentre = new(float.NaN);
    private Vector3 staticMapSun;
    private DrawItem[] items = new DrawItem[256];
    private float[] keys = new float[256];
    private int[] order = new int[256];
    private int[] chunkOrder = new int[256];
    private float[] chunkKeys = new float[256];
    private string? screenshotPath;
    private GameColor lastEmission;
    private float lastSpecular = -1f;
    private bool disposed;
    private bool shadowSamplers = true;
    private bool? samplersSoft;
    private bool presentPending;

    /// <summary>A renderer for <paramref name="engine"/>'s scenes into <paramref name="window"/>.</summary>
    public SceneRenderer(Engine engine, GameWindow window)
    {
        this.engine = engine;
        this.window = window;
        Interpolation = new RenderInterpolation(engine);
        depthShader = Raylib.LoadShaderFromMemory(RenderShaders.DepthVertex, RenderShaders.DepthFragment);
        skyShader = Raylib.LoadShaderFromMemory(RenderShaders.SkyVertex, RenderShaders.SkyFragment);
        bool valid = Raylib.IsShaderValid(depthShader) && Raylib.IsShaderValid(skyShader);
        // Variant i has the static map when bit 0 is set, the moving-object map when bit 1 is, and draws static chunks
        // when bit 2 is.
        for (int i = 0; i < litShaders.Length; i++)
        {
            (string vertex, string fragment) = RenderShaders.Lit((i & CityBit) != 0, (i & StaticBit) != 0, (i & MovingBit) != 0);
            litShaders[i] = Raylib.LoadShaderFromMemory(vertex, fragment);
            valid &= Raylib.IsShaderValid(litShaders[i]);
            litDrawers[i] = new MeshDrawer(litShaders[i]);
            litUniforms[i] = new Uniforms(litShaders[i], skyShader);
        }

        if (!valid) throw new InvalidOperationException("The scene shaders did not compile (OpenGL 3.3 needed).");
        depthDrawer = new MeshDrawer(depthShader);
        skyDrawer = new MeshDrawer(skyShader);
        skyDome = MeshBuilder.Sphere(1f, 24, 12);
        engine.SetService(this);
    }

    /// <summary>Pose blending for objects moved in physics steps.</summary>
    public RenderInterpolation Interpolation { get; }

    /// <summary>Costs of the last frame.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Render milliseconds of every frame drawn so far (at most the last 100,000).</summary>
    public IReadOnlyList<double> RenderTimes => renderTimes;

    /// <summary>True when the last screenshot was written; null before any.</summary>
    public bool? LastScreenshotSaved { get; private set; }

    /// <summary>Saves the next frame drawn, overlays included, as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <inheritdoc />
    public void AfterPhysicsStep() => Interpolation.AfterPhysicsStep();

    /// <inheritdoc />
    public void Render()
    {
        long start = Stopwatch.GetTimestamp();
        RenderProfiler.BeginFrame();
        RenderWorld world = RenderWorld.Of(engine);
        RenderSettings settings = world.Settings;
        QualitySettings quality = QualitySettings.Of(engine);
        QualityPreset preset = quality.Current;
        Interpolation.BeginFrame();
        batcher.Update(world.Renderers, dynamic);
        if (batcher.Version != pinnedVersion)
        {
            PinChunks();
            PrepareMovingLayouts();
        }
        Stats.StaticChunks = batcher.Chunks.Count;
        Stats.DynamicRenderers = dynamic.Count;
        Stats.DrawCalls = Stats.Triangles = Stats.ShadowDrawCalls = Stats.ShadowReceiverDraws = 0;

        int width = Math.Max(1, window.Width), height = Math.Max(1, window.Height);
        Camera? camera = world.MainCamera;
        Light? sun = world.Sun;

        RenderProfiler.Mark(RenderPhase.Prepare);
        PresentPending();
        Raylib.BeginDrawing();
        world.PrepareOverlays(width, height);
        if (camera != null)
        {
            (Vector3 eye, Quaternion rotation) = Interpolation.Pose(camera.Transform);
            float aspect = (float)width / height;
            camera.Aspect = aspect;
            Matrix4x4 view = ViewProjection.View(eye, rotation);
            Matrix4x4 projection = ViewProjection.Perspective(camera.FieldOfView, aspect, Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 sunDirection = sun != null ? SafeDirection(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            bool shadows = sun != null && sun.Shadows != LightShadows.None && preset.Shadows != ShadowQuality.Disable;
            bool soft = shadows && sun!.Shadows == LightShadows.Soft && preset.Shadows == ShadowQuality.All;
            Frustum frustum = Frustum.From(view * projection);
            movingBatchBuilt = false;
            if (shadows) DrawShadowMaps(quality, preset, eye, forward, sunDirection, soft, frustum);
            if (!movingBatchBuilt) BuildMovingBatch(frustum, eye, preset.DrawDistance, null, default);
            RenderProfiler.Mark(RenderPhase.ShadowMaps);
            Rlgl.Viewport(0, 0, width, height);
            // Cleared only after the shadow maps: a clear issued before them would be flushed to memory on its own
            // when the software renderer switches framebuffers, instead of being folded into the scene's tiles.
            Raylib.ClearBackground(ToRl(settings.SkyHorizonColor));
            DrawScene(settings, preset, sun, shadows, eye, view, projection, sunDirection, camera.FarClip);
        }
        else
        {
            Raylib.ClearBackground(ToRl(settings.SkyHorizonColor));
        }

        RenderProfiler.Mark(RenderPhase.SkyAndSeeThrough);
        world.DrawOverlays(width, height);
        if (screenshotPath != null) SaveScreenshot();
        // Handed to the rasteriser now but shown only at the next frame's render, so the rasteriser's threads draw it
        // while the main thread runs the next update instead of waiting for them. A scene load follows this frame and
        // can take seconds: what was drawn before it is shown at once.
        Rlgl.DrawRenderBatchActive();
        GlDirect.Flush();
        RenderProfiler.Mark(RenderPhase.Overlays);
        presentPending = true;
        if (engine.Scenes.HasPending) PresentPending();
        meshes.EndFrame();

        double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        Stats.RenderMilliseconds = ms;
        Stats.Frames++;
        if (renderTimes.Count < MaxRenderTimes) renderTimes.Add(ms);
    }

    /// <summary>Shows the frame last drawn if it is not on screen yet (the swap waits for its pixels).</summary>
    public void PresentPending()
    {
        if (!presentPending) return;
        presentPending = false;
        RenderProfiler.BeforePresent();
        // Input is polled at the start of each tick (WindowInputBackend), not here: a poll at the swap would hand the
        // next update input a whole frame old.
        Raylib.SwapScreenBuffer();
        RenderProfiler.Mark(RenderPhase.Present);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RenderProfiler.Report(engine.Log);
        meshes.Dispose();
        movingBatchMesh.Dispose();
        staticMap?.Dispose();
        dynamicMap?.Dispose();
        foreach (Shader shader in litShaders) Raylib.UnloadShader(shader);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(skyShader);
    }

    // Every chunk's mesh goes to the GPU when the chunk is built and stays there: uploading while riding would stall
    // the frame that first sees it (and allocate).
    // When a scene's static set is built (its load), the moving renderers, hidden ones too, get their layouts, and
    // those the batch cannot take (see-through ones) their uploads, kept: a part first shown mid-ride then costs its
    // frame nothing.
    private void PrepareMovingLayouts()
    {
        foreach (GameMesh m in pinnedMoving) meshes.Unpin(m);
        pinnedMoving.Clear();
        foreach (MeshRenderer r in SceneQuery.FindObjectsOfType<MeshRenderer>(engine, includeInactive: true))
        {
            if (r.IsStatic || r.Mesh is not { } mesh) continue;
            if (!movingBatch.Prepare(r) && pinnedMoving.Add(mesh)) meshes.Pin(mesh);
        }
    }

    private void PinChunks()
    {
        IReadOnlyList<StaticChunk> chunks = batcher.Chunks;
        var current = new HashSet<GameMesh>();
        for (int i = 0; i < chunks.Count; i++) current.Add(chunks[i].Mesh);
        foreach (GameMesh m in pinnedChunks)
        {
            if (!current.Contains(m)) meshes.Unpin(m);
        }

        foreach (GameMesh m in current) meshes.Pin(m);
        pinnedChunks.Clear();
        pinnedChunks.UnionWith(current);
        pinnedVersion = batcher.Version;
    }

    private static Vector3 SafeDirection(Vector3 d) => d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : -Vector3.UnitY;

    private void DrawShadowMaps(QualitySettings quality, QualityPreset preset, Vector3 eye, Vector3 forward, Vector3 sunDirection, bool soft, Frustum seen)
    {
        if (mapQualityVersion != quality.Version || staticMap == null || dynamicMap == null)
        {
            staticMap?.Dispose();
            dynamicMap?.Dispose();
            staticMap = new ShadowMap(preset.FarShadowMapSize);
            dynamicMap = new ShadowMap(preset.NearShadowMapSize);
            mapQualityVersion = quality.Version;
            staticMapBatchVersion = -1;
            samplersSoft = null;
            if (!staticMap.Valid || !dynamicMap.Valid) engine.Log.Warning("Shadow maps are not supported by this OpenGL driver; drawing without shadows.");
        }

        if (!staticMap.Valid || !dynamicMap.Valid || !shadowSamplers) return;
        if (samplersSoft != soft)
        {
            shadowSamplers = GlDirect.MakeShadowSampler(staticMap.Texture.Id, soft) && GlDirect.MakeShadowSampler(dynamicMap.Texture.Id, soft);
            if (!shadowSamplers) engine.Log.Warning("The OpenGL library does not offer shadow comparisons; drawing without shadows.");
            samplersSoft = soft;
        }

        // The static map covers a square around the camera; it is redrawn when the camera leaves its middle half,
        // the city changes or the sun turns.
        Bounds city = batcher.Bounds;
        float extent = preset.FarShadowExtent;
        Vector3 focus = eye + new Vector3(forward.X, 0f, forward.Z) * (extent * 0.15f);
        bool wandered = float.IsNaN(staticMapCentre.X) || MathF.Abs(focus.X - staticMapCentre.X) > extent * 0.25f || MathF.Abs(focus.Z - staticMapCentre.Z) > extent * 0.25f;
        if (!city.IsEmpty && (batcher.Version != staticMapBatchVersion || wandered || Vector3.Dot(staticMapSun, sunDirection) < 0.9999f))
        {
            Vector3 centre = wandered || float.IsNaN(staticMapCentre.X) ? focus : staticMapCentre;
            // Depth must reach from above the tallest roof to below the lowest ground along the sun's path.
            float depth = city.Size.Length() + 20f;
            Vector3 c = new(centre.X, city.Center.Y, centre.Z);
            staticMap.Fit(c, sunDirection, extent, depth, out Matrix4x4 view, out Matrix4x4 projection);
            DrawCasters(staticMap, view, projection, statics: true, moving: false);
            staticMapCentre = centre;
            staticMapBatchVersion = batcher.Version;
            staticMapSun = sunDirection;
            staticMap.HasContent = true;
            Stats.StaticShadowRedraws++;
        }
        else if (city.IsEmpty)
        {
            staticMap.HasContent = false;
        }

        // The near map holds only what moves, so drawing it every frame stays cheap on a software renderer.
        float distance = preset.ShadowDistance;
        Vector3 nearFocus = eye + forward * (distance * 0.3f);
        dynamicMap.Fit(nearFocus, sunDirection, distance, 120f, out Matrix4x4 dview, out Matrix4x4 dprojection);
        BuildMovingBatch(seen, eye, preset.DrawDistance, Frustum.From(dview * dprojection), dynamicMap.ViewProjection);
        dynamicMap.HasContent = !movingReach.IsEmpty && DrawCasters(dynamicMap, dview, dprojection, statics: false, moving: true) > 0;
    }

    // Texture units 1 and 2 hold the static and moving-object maps for the lit shader (0: unbind).
    private static void BindShadowMaps(uint staticTexture, uint movingTexture)
    {
        Rlgl.ActiveTextureSlot(1);
        if (staticTexture != 0) Rlgl.EnableTexture(staticTexture);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(2);
        if (movingTexture != 0) Rlgl.EnableTexture(movingTexture);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    // Merges this frame's opaque moving parts that are seen, or cast into the moving-object map, into one batch, and
    // finds the reach of their shadows. The rest (see-through parts, or more than the batch holds) go to `unbatched`.
    private void BuildMovingBatch(Frustum view, Vector3 eye, float drawDistance, Frustum? map, Matrix4x4 light)
    {
        movingBatch.Clear();
        unbatched.Clear();
        movingReach = ShadowReach.Empty;
        for (int i = 0; i < dynamic.Count; i++)
        {
            MeshRenderer r = dynamic[i];
            Matrix4x4 world = Interpolation.WorldMatrix(r.Transform);
            Bounds b = r.Mesh!.Bounds.Transformed(world);
            bool seen = view.Intersects(b) && DistanceTo(b, eye) <= drawDistance;
            bool casts = r.CastShadows && map is { } m && m.Intersects(b);
            if (!seen && !casts) continue;
            if (casts) movingReach.Add(b, light);
            if (!MovingBatch.Accepts(r) || !movingBatch.TryAdd(r, world)) unbatched.Add(r);
        }

        movingBatch.Finish();
        movingBatchMesh.Upload(movingBatch);
        movingBatchBuilt = true;
        RenderProfiler.Mark(RenderPhase.MovingBatch);
    }

    private int DrawCasters(ShadowMap map, Matrix4x4 view, Matrix4x4 projection, bool statics, bool moving)
    {
        Frustum frustum = Frustum.From(view * projection);
        int drawn = 0;
        if (statics) map.Begin(view, projection);
        else map.BeginWithin(view, projection, movingReach.Min, movingReach.Max);
        depthDrawer.Begin(view * projection);
        Rlgl.DisableBackfaceCulling();
        if (statics)
        {
            IReadOnlyList<StaticChunk> chunks = batcher.Chunks;
            for (int i = 0; i < chunks.Count; i++)
            {
                StaticChunk c = chunks[i];
                if (!c.CastShadows || !frustum.Intersects(c.Bounds)) continue;
                depthDrawer.SetIdentity();
                drawn += MeshDrawer.Draw(meshes.Get(c.Mesh));
            }
        }

        if (moving)
        {
            // Moving objects are closed shapes: from the sun their back faces lie behind their front ones, so only the
            // front ones are drawn (the rarely drawn static map keeps both, for open panes and walls).
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(RlCullFront);
            if (movingBatch.CasterIndexCount > 0)
            {
                depthDrawer.SetIdentity();
                MeshDrawer.DrawRange(movingBatchMesh.Part, 0, movingBatch.CasterIndexCount);
                drawn++;
            }

            for (int i = 0; i < unbatched.Count; i++)
            {
                MeshRenderer r = unbatched[i];
                if (!r.CastShadows) continue;
                Matrix4x4 world = Interpolation.WorldMatrix(r.Transform);
                if (!frustum.Intersects(r.Mesh!.Bounds.Transformed(world))) continue;
                depthDrawer.SetTransform(world);
                drawn += MeshDrawer.Draw(meshes.Get(r.Mesh));
            }
        }

        MeshDrawer.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullBack);
        map.End();
        Stats.ShadowDrawCalls += drawn;
        return drawn;
    }

    private unsafe void DrawScene(RenderSettings settings, QualityPreset preset, Light? sun, bool shadows, Vector3 eye, Matrix4x4 view, Matrix4x4 projection, Vector3 sunDirection, float farClip)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ViewProjection.ToColumnMajor(projection));
        Rlgl.SetMatrixModelView(ViewProjection.ToColumnMajor(view));
        Rlgl.EnableDepthTest();

        Vector3 sunColor = sun == null ? new Vector3(0.9f) : Rgb(sun.Color) * sun.Intensity;
        float far = Math.Max(1f, farClip * 0.9f);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The game's outward faces reach OpenGL clockwise (see ViewProjection), so OpenGL's front faces are our backs.
        Rlgl.SetCullFace(RlCullFront);

        bool useStatic = shadows && shadowSamplers && staticMap is { Valid: true, HasContent: true };
        bool useDynamic = shadows && shadowSamplers && dynamicMap is { Valid: true, HasContent: true };
        // The city is drawn without the moving-object map: a lookup costs every pixel even where nothing moving casts.
        // What the moving casters can reach is drawn again with both maps afterwards, and moving objects use both.
        int shadowBits = (useStatic ? StaticBit : 0) | (useDynamic ? MovingBit : 0);
        int cityVariant = CityBit | (shadowBits & StaticBit);
        Matrix4x4 viewProjection = view * projection;
        if (useStatic)
        {
            // Chunks wholly outside the static map would only read its lit border: they take the variant without it.
            BeginLit(CityBit, viewProjection);
            litUniforms[lit].SetFrame(settings, sun, sunDirection, sunColor, eye, null, null);
        }

        BeginLit(cityVariant, viewProjection);
        litUniforms[lit].SetFrame(settings, sun, sunDirection, sunColor, eye, useStatic ? staticMap! : null, null);
        BindShadowMaps(useStatic ? staticMap!.Texture.Id : 0, useDynamic ? dynamicMap!.Texture.Id : 0);
        Matrix4x4 staticLight = useStatic ? staticMap!.ViewProjection : Matrix4x4.Identity;
        // Past the map's edge by the lookup's normal offset and filter, with room to spare.
        float staticMargin = useStatic ? 8f / staticMap!.Size : 0f;

        Frustum frustum = Frustum.From(view * projection);
        float drawDistance = preset.DrawDistance;
        // Nothing solid is see-through, so blending would only cost a read of every covered pixel.
        Rlgl.DisableColorBlend();
        int visible = SortChunks(frustum, eye, drawDistance);
        IReadOnlyList<StaticChunk> chunks = batcher.Chunks;
        for (int k = 0; k < visible; k++)
        {
            StaticChunk c = chunks[chunkOrder[k]];
            int variant = useStatic && OutsideMap(c.Bounds, staticLight, staticMargin) ? CityBit : cityVariant;
            if (variant != lit) BeginLit(variant, viewProjection);
            litDrawers[lit].SetIdentity();
            SetLook(GameColor.White, c.Emission, c.Specular);
            Stats.DrawCalls += DrawFacingEye(c, meshes.Get(c.Mesh), eye);
            if (k < visible - 1 && (k + 1) * ChunkBatches / visible != k * ChunkBatches / visible) GlDirect.Flush();
        }

        if (useDynamic)
        {
            BeginLit(cityVariant | MovingBit, viewProjection);
            litUniforms[lit].SetFrame(settings, sun, sunDirection, sunColor, eye, useStatic ? staticMap! : null, dynamicMap!);
            DrawMovingShadowReceivers(visible, viewProjection, sunDirection, eye);
        }

        RenderProfiler.Mark(RenderPhase.Chunks);
        if (movingBatch.IndexCount > 0)
        {
            // Already in world space, so drawn like the city, with both maps.
            BeginLit(CityBit | shadowBits, viewProjection);
            litUniforms[lit].SetFrame(settings, sun, sunDirection, sunColor, eye, useStatic ? staticMap! : null, useDynamic ? dynamicMap! : null);
            litDrawers[lit].SetIdentity();
            IReadOnlyList<MovingRun> runs = movingBatch.Runs;
            for (int i = 0; i < runs.Count; i++)
            {
                MovingRun run = runs[i];
                SetLook(GameColor.White, run.Emission, run.Specular);
                MeshDrawer.DrawRange(movingBatchMesh.Part, run.IndexStart, run.IndexCount);
                Stats.DrawCalls++;
                Stats.Triangles += run.IndexCount / 3;
            }
        }

        // Whatever the batch could not take is drawn part by part: solid parts front to back (early depth rejection saves
        // shading), then, after the sky, see-through ones back to front.
        int count = CollectDynamic(frustum, eye, drawDistance);
        if (count > 0)
        {
            BeginLit(shadowBits, viewProjection);
            litUniforms[lit].SetFrame(settings, sun, sunDirection, sunColor, eye, useStatic ? staticMap! : null, useDynamic ? dynamicMap! : null);
        }

        int solid = 0;
        for (int i = 0; i < count; i++)
        {
            if (!items[i].Transparent)
            {
                keys[solid] = items[i].Distance;
                order[solid++] = i;
            }
        }

        Array.Sort(keys, order, 0, solid);
        for (int k = 0; k < solid; k++) Draw(items[order[k]]);

        RenderProfiler.Mark(RenderPhase.Moving);
        // The sky goes after the solid scene so the depth test skips every pixel already covered.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        skyDrawer.Begin(viewProjection);
        litUniforms[0].SetSky(settings, sunDirection, sunColor);
        skyDrawer.SetTransform(Matrix4x4.CreateScale(MathF.Min(far, 1000f)) * Matrix4x4.CreateTranslation(eye));
        MeshDrawer.Draw(meshes.Get(skyDome));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();

        int clear = 0;
        for (int i = 0; i < count; i++)
        {
            if (items[i].Transparent)
            {
                keys[clear] = -items[i].Distance;
                order[clear++] = i;
            }
        }

        if (clear > 0)
        {
            Array.Sort(keys, order, 0, clear);
            BeginLit(shadowBits, viewProjection);
            for (int k = 0; k < clear; k++) Draw(items[order[k]]);
        }

        MeshDrawer.End();
        BindShadowMaps(0, 0);
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        for (int i = 0; i < count; i++) items[i] = default;
    }

    // Draws the chunk's facing groups that can face the eye, joining neighbouring runs into one draw.
    private int DrawFacingEye(StaticChunk c, RlMesh[] parts, Vector3 eye)
    {
        if (parts.Length != 1 || parts[0].VaoId == 0)
        {
            Stats.Triangles += c.Mesh.TriangleCount;
            return MeshDrawer.Draw(parts);
        }

        int draws = 0, start = 0, count = 0, sent = 0;
        for (int g = 0; g < Facing.Count; g++)
        {
            FacingRun f = c.Facings[g];
            if (f.Range.Count == 0) continue;
            if (Facing.FacesAway(g, f, eye))
            {
                if (count > 0)
                {
                    MeshDrawer.DrawRange(parts[0], start, count);
                    draws++;
                }

                count = 0;
                continue;
            }

            if (count == 0) start = f.Range.Start;
            count += f.Range.Count;
            sent += f.Range.Count;
        }

        if (count > 0)
        {
            MeshDrawer.DrawRange(parts[0], start, count);
            draws++;
        }

        Stats.Triangles += sent / 3;
        return draws;
    }

    private void BeginLit(int variant, Matrix4x4 viewProjection)
    {
        lit = variant;
        litDrawers[variant].Begin(viewProjection);
        // Look uniforms belong to each shader program, so the cache starts afresh.
        lastSpecular = -1f;
    }

    // Redraws, with the moving-object map, the parts of visible chunks that moving casters can shadow, inside the
    // window rectangle their shadows can reach. The same vertices through the same vertex shader give the same depths,
    // so the depth test passes exactly where the first drawing won.
    private void DrawMovingShadowReceivers(int visible, Matrix4x4 viewProjection, Vector3 sunDirection, Vector3 eye)
    {
        ShadowMap map = dynamicMap!;
        Matrix4x4 light = map.ViewProjection;
        float margin = 8f / map.Size;
        float floor = float.PositiveInfinity;
        IReadOnlyList<StaticChunk> chunks = batcher.Chunks;
        int receivers = 0;
        for (int k = 0; k < visible; k++)
        {
            StaticChunk c = chunks[chunkOrder[k]];
            if (!movingReach.Reaches(c.Bounds, light, margin)) continue;
            foreach (ChunkMember m in c.Members)
            {
                if (movingReach.Reaches(m.Bounds, light, margin)) floor = MathF.Min(floor, m.Bounds.Min.Y);
            }
        }

        if (float.IsInfinity(floor)) return;
        int width = Math.Max(1, window.Width), height = Math.Max(1, window.Height);
        movingReach.ScreenRectangle(light, margin, sunDirection, floor, viewProjection, width, height, out int x, out int y, out int w, out int h);
        if (w <= 0 || h <= 0) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.DisableDepthMask();
        MeshDrawer drawer = litDrawers[lit];
        drawer.SetIdentity();
        for (int k = 0; k < visible; k++)
        {
            StaticChunk c = chunks[chunkOrder[k]];
            if (!movingReach.Reaches(c.Bounds, light, margin)) continue;
            RlMesh[] parts = meshes.Get(c.Mesh);
            if (parts.Length != 1 || parts[0].VaoId == 0) continue;
            SetLook(GameColor.White, c.Emission, c.Specular);
            foreach (ChunkMember m in c.Members)
            {
                if (!movingReach.Reaches(m.Bounds, light, margin)) continue;
                for (int g = 0; g < Facing.Count; g++)
                {
                    IndexRun run = m.Runs[g];
                    if (run.Count == 0 || Facing.FacesAway(g, c.Facings[g], eye)) continue;
                    MeshDrawer.DrawRange(parts[0], run.Start, run.Count);
                    receivers++;
                }
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        Stats.DrawCalls += receivers;
        Stats.ShadowReceiverDraws = receivers;
    }

    // Visible chunks nearest first, so the depth test rejects hidden pixels before they are shaded. A chunk much
    // larger than its cell holds something spanning the city (the ground): it lies behind nearly everything, so it
    // is drawn after the chunks around it.
    private int SortChunks(Frustum frustum, Vector3 eye, float drawDistance)
    {
        IReadOnlyList<StaticChunk> chunks = batcher.Chunks;
        if (chunkOrder.Length < chunks.Count)
        {
            chunkOrder = new int[chunks.Count * 2];
            chunkKeys = new float[chunks.Count * 2];
        }

        int n = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            StaticChunk c = chunks[i];
            if (!c.Visible) continue;
            float d = DistanceTo(c.Bounds, eye);
            if (d > drawDistance || !frustum.Intersects(c.Bounds)) continue;
            Vector3 size = c.Bounds.Size;
            chunkKeys[n] = d + MathF.Max(0f, MathF.Max(size.X, size.Z) - batcher.CellSize);
            chunkOrder[n++] = i;
        }

        Array.Sort(chunkKeys, chunkOrder, 0, n);
        return n;
    }

    // True when the box lies wholly beyond one side of a shadow map's square, widened by margin (clip units).
    private static bool OutsideMap(Bounds b, in Matrix4x4 light, float margin)
    {
        float limit = 1f + margin;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            Vector3 p = Vector3.Transform(corner, light);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }

        return lo.X > limit || hi.X < -limit || lo.Y > limit || hi.Y < -limit;
    }

    private int CollectDynamic(Frustum frustum, Vector3 eye, float drawDistance)
    {
        int count = 0;
        for (int i = 0; i < unbatched.Count; i++)
        {
            MeshRenderer r = unbatched[i];
            GameMesh mesh = r.Mesh!;
            Matrix4x4 world = Interpolation.WorldMatrix(r.Transform);
            Bounds b = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(b)) continue;
            float d = DistanceTo(b, eye);
            if (d > drawDistance) continue;
            RlMesh[] parts = meshes.Get(mesh);
            for (int p = 0; p < parts.Length; p++)
            {
                if (parts[p].VaoId == 0) continue;
                if (count == items.Length) Grow();
                Rendering.Material? m = r.DrawMaterial(p);
                items[count++] = new DrawItem(parts[p], world, m, mesh.SubMeshes[p].IndexCount / 3, Vector3.Distance(b.Center, eye), m?.IsTransparent == true);
            }
        }

        return count;
    }

    private void Grow()
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, items.Length);
        Array.Resize(ref order, items.Length);
    }

    private void Draw(in DrawItem item)
    {
        Rendering.Material? m = item.Material;
        litDrawers[lit].SetTransform(item.World);
        SetLook(m?.Color ?? GameColor.White, m?.Emission ?? GameColor.Black, m?.Specular ?? 0f);
        MeshDrawer.Draw(item.Mesh);
        Stats.DrawCalls++;
        Stats.Triangles += item.Triangles;
    }

    private unsafe void SetLook(GameColor color, GameColor emission, float specular)
    {
        litDrawers[lit].SetColour(color);
        if (emission != lastEmission || specular != lastSpecular)
        {
            litUniforms[lit].SetLook(emission, specular);
            lastEmission = emission;
            lastSpecular = specular;
        }
    }

    private static float DistanceTo(Bounds b, Vector3 p)
    {
        Vector3 q = Vector3.Clamp(p, b.Min, b.Max);
        return Vector3.Distance(p, q);
    }

    private void SaveScreenshot()
    {
        string path = screenshotPath!;
        screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            LastScreenshotSaved = ok;
            if (ok) engine.Log.Info($"Screenshot saved to {path}.");
            else engine.Log.Error($"Could not save the screenshot to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LastScreenshotSaved = false;
            engine.Log.Error($"Could not save the screenshot to {path}: {e.Message}");
        }
    }

    internal static Raylib_cs.Color ToRl(GameColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    private static byte B(float v) => GameColor.ToByte(v);

    private static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    private readonly record struct DrawItem(RlMesh Mesh, Matrix4x4 World, Rendering.Material? Material, int Triangles, float Distance, bool Transparent);

    /// <summary>Cached uniform locations and the per-frame values.</summary>
    private sealed class Uniforms(Shader lit, Shader sky)
    {
        private readonly int emission = Raylib.GetShaderLocation(lit, "emission");
        private readonly int specular = Raylib.GetShaderLocation(lit, "specular");
        private readonly int sunDirection = Raylib.GetShaderLocation(lit, "sunDirection");
        private readonly int sunColor = Raylib.GetShaderLocation(lit, "sunColor");
        private readonly int ambientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        private readonly int ambientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        private readonly int cameraPosition = Raylib.GetShaderLocation(lit, "cameraPosition");
        private readonly int fogColor = Raylib.GetShaderLocation(lit, "fogColor");
        private readonly int fogScale = Raylib.GetShaderLocation(lit, "fogScale");
        private readonly int lightStatic = Raylib.GetShaderLocation(lit, "lightStatic");
        private readonly int lightDynamic = Raylib.GetShaderLocation(lit, "lightDynamic");
        private readonly int normalOffset = Raylib.GetShaderLocation(lit, "normalOffset");
        private readonly int shadowStrength = Raylib.GetShaderLocation(lit, "shadowStrength");
        private readonly int depthBias = Raylib.GetShaderLocation(lit, "depthBias");
        private readonly int staticSampler = Raylib.GetShaderLocation(lit, "texture1");
        private readonly int movingSampler = Raylib.GetShaderLocation(lit, "texture2");
        private readonly int skyTop = Raylib.GetShaderLocation(sky, "skyTop");
        private readonly int skyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");
        private readonly int skyGround = Raylib.GetShaderLocation(sky, "skyGround");
        private readonly int skySunDirection = Raylib.GetShaderLocation(sky, "sunDirection");
        private readonly int skySunColor = Raylib.GetShaderLocation(sky, "sunColor");
        private readonly int skySunDisc = Raylib.GetShaderLocation(sky, "sunDisc");

        public void SetSky(RenderSettings s, Vector3 sunDir, Vector3 sunCol)
        {
            Raylib.SetShaderValue(sky, skyTop, Rgb(s.SkyTopColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, skyHorizon, Rgb(s.SkyHorizonColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, skyGround, Rgb(s.SkyGroundColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, skySunDirection, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, skySunColor, sunCol, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, skySunDisc, s.SunDisc ? 1f : 0f, ShaderUniformDataType.Float);
        }

        public void SetFrame(RenderSettings s, Light? sun, Vector3 sunDir, Vector3 sunCol, Vector3 eye, ShadowMap? st, ShadowMap? dy)
        {
            Raylib.SetShaderValue(lit, sunDirection, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, sunColor, sunCol, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, ambientSky, Rgb(s.AmbientSkyColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, ambientGround, Rgb(s.AmbientGroundColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, cameraPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, fogColor, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
            float density = s.Fog ? Math.Max(0f, s.FogDensity) : 0f;
            Raylib.SetShaderValue(lit, fogScale, 1.442695f * density * density, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(lit, lightStatic, ViewProjection.ToColumnMajor(st?.ViewProjection ?? Matrix4x4.Identity));
            Raylib.SetShaderValueMatrix(lit, lightDynamic, ViewProjection.ToColumnMajor(dy?.ViewProjection ?? Matrix4x4.Identity));
            float sTexel = st?.TexelMetres ?? 1f, dTexel = dy?.TexelMetres ?? 1f;
            Raylib.SetShaderValue(lit, normalOffset, new Vector2(sTexel * 1.5f, dTexel * 1.5f), ShaderUniformDataType.Vec2);
            // Depth bias of about one texel's worth of metres, in the map's 0..1 depth units.
            Raylib.SetShaderValue(lit, depthBias, new Vector2(sTexel * 1.0f / (st?.DepthRange ?? 1f), dTexel * 1.0f / (dy?.DepthRange ?? 1f)), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(lit, shadowStrength, Math.Clamp(sun?.ShadowStrength ?? 0f, 0f, 1f), ShaderUniformDataType.Float);
            if (staticSampler >= 0) Raylib.SetShaderValue(lit, staticSampler, 1, ShaderUniformDataType.Int);
            if (movingSampler >= 0) Raylib.SetShaderValue(lit, movingSampler, 2, ShaderUniformDataType.Int);
        }

        public void SetLook(GameColor e, float specularAmount)
        {
            Raylib.SetShaderValue(lit, emission, Rgb(e), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, specular, specularAmount, ShaderUniformDataType.Float);
        }
    }
}
