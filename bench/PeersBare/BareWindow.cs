/*
 * Replays a recorded ride through raylib and reports how long the frames took. The ride is first
 * simulated headless, which yields the chunks, the light and fog values, and a camera pose with
 * visibility flags for each frame. Then a window opens, the chunks are uploaded as meshes, and
 * each recorded frame redraws the shadow map if needed, culls, sorts and draws. The recording is
 * the only link between the two halves: its lists are indexed by frame or by chunk and must stay
 * in step. GPU resources can be made only once the window exists.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WheelieCity.App;
using WheelieCity.Game;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Prefs;
using WheelieCity.Platform.Rendering;
using GameColor = WheelieCity.Platform.Maths.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace WheelieCity.Bench.PeersBare;

/// <summary>
/// A plain raylib program drawing the riding scene's city: the chunk meshes our batcher makes from the built city
/// (hideable ones shown as the ride showed them), one sun, the static shadow map of the default preset (2,048 texels
/// over 100 m around the camera, redrawn when the camera leaves its middle half) drawn in a depth pass, then the lit
/// pass with the chunks' own shader, nearest chunk first, from the camera poses of the same scripted ride recorded
/// headless, paced at 60 frames a second like the game. Frame time: from the frame's start to after its present.
/// </summary>
public static unsafe class BareWindow
{
    /// <summary>
    /// One simulation tick and one recorded pose. The replay shows one pose per drawn frame,
    /// however long that frame really takes, so the workload does not depend on the machine's
    /// speed.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    /// <summary><c>peers-bare-window WIDTH HEIGHT SECONDS SCRIPT</c>: prints one <c>RESULT</c> line.</summary>
    public static int Run(string[] args)
    {
        int width = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        int height = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        float seconds = float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        // Recorded in full before the window opens, so simulation time cannot leak into the frame
        // times.
        Recording rec = Record(args[3], seconds);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare raylib peer");
        RlShader lit = Raylib.LoadShaderFromMemory(BareShaders.LitVertex, BareShaders.LitFragment);
        RlShader depth = Raylib.LoadShaderFromMemory(BareShaders.DepthVertex, BareShaders.DepthFragment);
        // A chunk may be split into several meshes, so each mesh carries its chunk's index to find
        // the bounds, emission and owner again.
        var parts = new List<(int Chunk, RlMesh Mesh)>();
        for (int i = 0; i < rec.Chunks.Length; i++)
        {
            foreach (RlMesh m in Upload(rec.Chunks[i].Mesh)) parts.Add((i, m));
        }

        const int mapSize = 2048;
        const float extent = 100f;
        uint fbo = Rlgl.LoadFramebuffer();
        // False asks for a texture rather than a renderbuffer, since the lit pass has to sample
        // it.
        uint depthTex = Rlgl.LoadTextureDepth(mapSize, mapSize, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        BareGl.MakeShadowSampler(depthTex);
        var mapTexture = new Texture2D { Id = depthTex, Width = mapSize, Height = mapSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        RlMaterial litMat = Raylib.LoadMaterialDefault();
        litMat.Shader = lit;
        // raylib binds material map 1 to texture unit 1, the unit that Uniforms gives to the
        // texture1 sampler. The two must agree.
        litMat.Maps[1].Texture = mapTexture;
        RlMaterial depthMat = Raylib.LoadMaterialDefault();
        depthMat.Shader = depth;
        Uniforms(lit, rec);
        int lightLoc = Raylib.GetShaderLocation(lit, "lightStatic"), eyeLoc = Raylib.GetShaderLocation(lit, "cameraPosition");
        int offsetLoc = Raylib.GetShaderLocation(lit, "normalOffset"), biasLoc = Raylib.GetShaderLocation(lit, "depthBias");
        int emissionLoc = Raylib.GetShaderLocation(lit, "emission"), specularLoc = Raylib.GetShaderLocation(lit, "specular");

        var order = new List<(float Distance, int Part)>(parts.Count);
        var times = new List<double>(rec.Eyes.Count);
        // NaN marks the map as not yet drawn, which forces a redraw on the first frame.
        Vector3 mapCentre = new(float.NaN);
        int redraws = 0;
        long drawn = 0;
        // The union of the chunk bounds, used below to size the light's depth range and to set its
        // centre height.
        Bounds city = Bounds.Empty;
        foreach (Chunk c in rec.Chunks) city = city.Encapsulate(c.Bounds);
        float aspect = (float)width / height;
        // The earliest start of the next frame. After each frame it moves on by a sixtieth of a
        // second, or to the present if that is later, so a 20 ms frame is not followed by a rushed
        // one to catch up.
        long next = Stopwatch.GetTimestamp();
        for (int f = 0; f < rec.Eyes.Count && !Raylib.WindowShouldClose(); f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            (Vector3 eye, Quaternion rotation, float fov, float near, float far) = rec.Eyes[f];
            Matrix4x4 view = ViewProjection.View(eye, rotation);
            Matrix4x4 projection = ViewProjection.Perspective(fov, aspect, near, far);
            // BareFrustum expects row-vector matrices, so view comes before projection here and
            // the product is not transposed.
            var frustum = new BareFrustum(view * projection);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Raylib.BeginDrawing();

            // The map is centred up to 15 m ahead of the camera, because more of what is in view
            // lies there. The flattened forward vector is not renormalised, so looking steeply
            // down shortens the lead.
            Vector3 focus = eye + new Vector3(forward.X, 0f, forward.Z) * (extent * 0.15f);
            // The map reaches 50 m each way from its centre, and a drift of more than 25 m on
            // either axis redraws it. A focus 24 m off keeps the old map, one 26 m off does not.
            if (float.IsNaN(mapCentre.X) || MathF.Abs(focus.X - mapCentre.X) > extent * 0.25f || MathF.Abs(focus.Z - mapCentre.Z) > extent * 0.25f)
            {
                mapCentre = focus;
                float range = city.Size.Length() + 20f;
                (Matrix4x4 lv, Matrix4x4 lp) = FitMap(new Vector3(focus.X, city.Center.Y, focus.Z), rec.SunDirection, extent, range, mapSize);
                Matrix4x4 lightVp = lv * lp;
                Raylib.BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = 0, Width = mapSize, Height = mapSize }, Depth = mapTexture });
                // The clear also resets depth to the far value, so texels that no caster covers
                // compare as lit.
                Raylib.ClearBackground(RlColor.White);
                // raylib's matrices are laid out for column vectors, hence the transpose. They
                // must be set after BeginTextureMode, which loads matrices of its own.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lp));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lv));
                Rlgl.EnableDepthTest();
                Rlgl.DisableBackfaceCulling(); // as the game's static map: both faces, for open panes and walls
                var lightFrustum = new BareFrustum(lightVp);
                foreach ((int chunk, RlMesh mesh) in parts)
                {
                    Chunk c = rec.Chunks[chunk];
                    if (c.CastShadows && lightFrustum.Intersects(c.Bounds)) Raylib.DrawMesh(mesh, depthMat, Matrix4x4.Identity);
                }

                Rlgl.DrawRenderBatchActive();
                Raylib.EndTextureMode();
                Rlgl.EnableBackfaceCulling();
                // These three uniforms belong to the map just drawn and persist in the shader
                // until the next redraw. Setting them elsewhere would make lookups use a map and
                // matrix that do not match.
                Raylib.SetShaderValueMatrix(lit, lightLoc, Matrix4x4.Transpose(lightVp));
                // 100 m over 2,048 texels is about 0.049 m. Lookups are pushed about 0.073 m along
                // the normal, and the bias is one texel's length as a fraction of the depth range,
                // which keeps surfaces from shadowing themselves.
                float texel = extent / mapSize;
                Raylib.SetShaderValue(lit, offsetLoc, texel * 1.5f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(lit, biasLoc, texel / range, ShaderUniformDataType.Float);
                redraws++;
            }

            Rlgl.Viewport(0, 0, width, height);
            Raylib.ClearBackground(ToRl(rec.Horizon));
            // Set again each frame, because BeginDrawing and the shadow pass leave other matrices
            // in place.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            Rlgl.SetCullFace(0); // the game's view mirrors z, so outward faces reach OpenGL clockwise: cull its front faces
            Raylib.SetShaderValue(lit, eyeLoc, eye, ShaderUniformDataType.Vec3);
            order.Clear();
            for (int i = 0; i < parts.Count; i++)
            {
                int chunk = parts[i].Chunk;
                Chunk c = rec.Chunks[chunk];
                // The owner test must come first: a chunk without an owner has slot 0 by default,
                // which may be another chunk's slot.
                if (c.Owner != null && !rec.Shown[f][rec.OwnerSlot[chunk]]) continue;
                // Distance to the nearest point of the box, zero when the eye is inside. With the
                // eye at x = 0 and a box from x = 10 to 20, level with it on the other axes, d is
                // 10, so a large chunk is not dropped because its centre is far away.
                float d = Vector3.Distance(Vector3.Clamp(eye, c.Bounds.Min, c.Bounds.Max), eye);
                if (d <= rec.DrawDistance && frustum.Intersects(c.Bounds)) order.Add((d, i));
            }

            // Nearest first, so the depth test can reject hidden fragments before they are shaded.
            order.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            foreach ((_, int i) in order)
            {
                Chunk c = rec.Chunks[parts[i].Chunk];
                // Emission and specular differ by chunk but share one shader, so they are set
                // before each draw.
                Raylib.SetShaderValue(lit, emissionLoc, new Vector3(c.Emission.R, c.Emission.G, c.Emission.B), ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, specularLoc, c.Specular, ShaderUniformDataType.Float);
                Raylib.DrawMesh(parts[i].Mesh, litMat, Matrix4x4.Identity);
            }

            // Counts meshes, not chunks: a chunk split in two adds two.
            drawn += order.Count;
            // Puts back raylib's usual back-face culling and blending, which the next frame's
            // shadow pass and raylib's own drawing start from.
            Rlgl.SetCullFace(1);
            Rlgl.EnableColorBlend();
            // A picture of the bare frame on request, to see that it draws the city it should.
            if (f == 300 && Environment.GetEnvironmentVariable("PEERS_BARE_SHOT") is { Length: > 0 } shot) Raylib.TakeScreenshot(shot);
            Raylib.EndDrawing();
            // Taken after EndDrawing so that the present is included. The first two seconds are
            // left out as warm-up.
            if (f * FrameTime >= 2f) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);

            // Paced as the game paces a window at 60 frames a second; the wait is not part of the frame.
            next = Math.Max(next + Stopwatch.Frequency / 60, Stopwatch.GetTimestamp());
            while (Stopwatch.GetTimestamp() < next) Thread.Sleep(0);
        }

        Raylib.CloseWindow();
        times.Sort();
        // With 10 sorted samples the median is index 5, the upper of the middle pair, and the 95th
        // percentile is index ceil(9.5) - 1 = 9. With no samples both are 0.
        double median = times.Count > 0 ? times[times.Count / 2] : 0, p95 = times.Count > 0 ? times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)] : 0;
        // In order: median and 95th percentile in milliseconds, samples, chunks, meshes, mean
        // meshes drawn per recorded frame, and shadow map redraws. Invariant formatting keeps the
        // decimal point the same in every locale.
        Console.WriteLine(FormattableString.Invariant(
            $"RESULT {median:0.00} {p95:0.00} {times.Count} {rec.Chunks.Length} {parts.Count} {(double)drawn / Math.Max(1, rec.Eyes.Count):0} {redraws}"));
        return 0;
    }

    /// <summary>
    /// Owner is set for a chunk that can be hidden and null for one subject only to distance and
    /// frustum culling.
    /// </summary>
    private sealed record Chunk(Platform.Rendering.Mesh Mesh, Bounds Bounds, GameColor Emission, float Specular, bool CastShadows, MeshRenderer? Owner);

    // The renderer's batcher is internal to the engine layer; the bare program takes its chunks as the renderer would
    // make them from the same renderers, reading them by reflection rather than widening the layer's surface.
    private static Chunk[] CityChunks(IReadOnlyList<MeshRenderer> renderers)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        // The type and member names here are strings, so renaming any of them in the batcher still
        // compiles and fails only when this runs.
        Type batcherType = typeof(MeshRenderer).Assembly.GetType("WheelieCity.Platform.Rendering.StaticBatcher", throwOnError: true)!;
        object batcher = Activator.CreateInstance(batcherType, nonPublic: true)!;
        batcherType.GetMethod("Update", all)!.Invoke(batcher, [renderers, new List<MeshRenderer>()]);
        var chunks = new List<Chunk>();
        foreach (object c in (System.Collections.IEnumerable)batcherType.GetProperty("Chunks", all)!.GetValue(batcher)!)
        {
            // The cast unboxes, so T must be the property's exact type: a Specular changed to
            // double would throw here.
            T Get<T>(string name) => (T)c.GetType().GetProperty(name, all)!.GetValue(c)!;
            chunks.Add(new Chunk(Get<Platform.Rendering.Mesh>("Mesh"), Get<Bounds>("Bounds"), Get<GameColor>("Emission"), Get<float>("Specular"),
                Get<bool>("CastShadows"), (MeshRenderer?)c.GetType().GetProperty("Owner", all)!.GetValue(c)));
        }

        return [.. chunks];
    }

    /// <summary>
    /// Chunks and OwnerSlot are indexed by chunk; Shown and Eyes by frame. Each Shown entry is
    /// indexed by owner slot, so visibility reads as Shown[frame][OwnerSlot[chunk]]. An Eyes entry
    /// holds position, rotation, field of view, near and far.
    /// </summary>
    private sealed class Recording
    {
        public Chunk[] Chunks = [];
        public int[] OwnerSlot = [];
        public List<bool[]> Shown = [];
        public List<(Vector3, Quaternion, float, float, float)> Eyes = [];
        public Vector3 SunDirection;
        public Vector3 SunColor;
        public float ShadowStrength;
        public GameColor Horizon, AmbientSky, AmbientGround, FogColor;
        public float FogScale;
        public float DrawDistance;
    }

    // The scene built and ridden headless with the script: the chunks, then each frame's camera and which hideable
    // chunks the city showed.
    private static Recording Record(string script, float seconds)
    {
        // A fresh folder for each run keeps saved preferences from changing the result. The engine
        // is disposed on leaving the try block, before the finally deletes the folder.
        string folder = Path.Combine(Path.GetTempPath(), $"wheeliecity-bare-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var log = new Logger { WriteToStderr = false };
            var options = new RunOptions { Headless = true, Scene = GameScenes.Riding, Bike = 0, Seconds = seconds };
            var host = new HeadlessHost();
            using var engine = new Engine(log, new PreferenceStore(Path.Combine(folder, "prefs.json"), log), host.CreateInput(ScriptedInput.Load(script)));
            host.Attach(engine, options);
            engine.DrawsFrames = true; // the replay draws what the city's culler shows
            GameSetup.Configure(engine, options);
            // This tick runs before the renderers are read and is not recorded, so the first pose
            // comes from the second tick.
            engine.Tick(FrameTime);
            RenderWorld world = RenderWorld.Of(engine);
            var rec = new Recording { Chunks = CityChunks(world.Renderers) };
            var owners = new List<MeshRenderer>();
            rec.OwnerSlot = new int[rec.Chunks.Length];
            // Slots number only the chunks with owners. If chunks 1 and 3 of four have one, they
            // get slots 0 and 1, and each frame stores two flags instead of four.
            for (int i = 0; i < rec.Chunks.Length; i++)
            {
                if (rec.Chunks[i].Owner is not { } o) continue;
                rec.OwnerSlot[i] = owners.Count;
                owners.Add(o);
            }

            RenderSettings s = world.Settings;
            Light sun = world.Sun!;
            // The direction the light travels, not the direction towards the sun; the shader
            // negates it for the diffuse term.
            rec.SunDirection = Vector3.Normalize(sun.Transform.Forward);
            rec.SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
            rec.ShadowStrength = sun.ShadowStrength;
            (rec.Horizon, rec.AmbientSky, rec.AmbientGround, rec.FogColor) = (s.SkyHorizonColor, s.AmbientSkyColor, s.AmbientGroundColor, s.FogColor);
            float density = s.Fog ? s.FogDensity : 0f;
            // The factor is 1 / ln 2, which turns the shader's exp2 into a natural exponential:
            // what remains is e^-(density * distance)². At density 0.01 and 100 m that is about
            // 0.37 of the colour. With fog off the scale is 0 and the colour passes unchanged.
            rec.FogScale = 1.442695f * density * density;
            rec.DrawDistance = QualitySettings.Of(engine).Current.DrawDistance;
            int frames = (int)(seconds / FrameTime);
            for (int f = 0; f < frames; f++)
            {
                engine.Tick(FrameTime);
                Camera cam = world.MainCamera!;
                // The clamps keep the depth range from being empty: near 0.3 with far 0 becomes
                // 0.3 to 1.3.
                rec.Eyes.Add((cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, Math.Max(0.01f, cam.NearClip), Math.Max(cam.NearClip + 1f, cam.FarClip)));
                // A new array for each frame, because the owners' Visible flags change as the ride
                // goes on.
                var shown = new bool[owners.Count];
                for (int i = 0; i < owners.Count; i++) shown[i] = owners[i].Visible;
                rec.Shown.Add(shown);
            }

            return rec;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sets the values that hold for the whole run. Those that change with the camera, the chunk or
    /// the shadow map are set in Run.
    /// </summary>
    private static void Uniforms(RlShader lit, Recording rec)
    {
        void V3(string name, Vector3 v) => Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, name), v, ShaderUniformDataType.Vec3);
        V3("sunDirection", rec.SunDirection);
        V3("sunColor", rec.SunColor);
        V3("ambientSky", Rgb(rec.AmbientSky));
        V3("ambientGround", Rgb(rec.AmbientGround));
        V3("fogColor", Rgb(rec.FogColor));
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogScale"), rec.FogScale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowStrength"), rec.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "texture1"), 1, ShaderUniformDataType.Int);
    }

    // The static map's fit as the game's renderer makes it: a square around the centre, snapped to whole texels.
    private static (Matrix4x4 View, Matrix4x4 Projection) FitMap(Vector3 centre, Vector3 sun, float extent, float range, int size)
    {
        // Up must not be parallel to the view direction, so a nearly vertical sun uses Z instead.
        Vector3 up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rot = Platform.Maths.Rotation.LookRotation(sun, up);
        float texel = extent / size;
        Vector3 local = Vector3.Transform(centre, Quaternion.Inverse(rot));
        // Rounding in the light's own axes keeps the texel grid fixed to the world, so shadow
        // edges do not shift when the map is redrawn. At about 0.0488 m a texel, 1.00 is 20.48
        // texels and becomes 20, or about 0.977.
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        // Backing off by half the range puts the centre midway between the near plane at 0 and the
        // far plane.
        Vector3 eye = Vector3.Transform(local, rot) - sun * (range * 0.5f);
        float h = extent * 0.5f;
        return (ViewProjection.View(eye, rot), ViewProjection.Orthographic(-h, h, -h, h, 0f, range));
    }

    // raylib's meshes index with 16 bits: a bigger chunk goes up in pieces.
    private static List<RlMesh> Upload(Platform.Rendering.Mesh m)
    {
        var result = new List<RlMesh>();
        var map = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<int>();
        // Turns the triangles gathered so far into one uploaded mesh and empties the lists for the
        // next piece. With nothing gathered it does nothing, so an empty mesh yields no pieces.
        void Flush()
        {
            if (tris.Count == 0) return;
            // The counts must be set before the Alloc calls, which size their buffers from them.
            var mesh = new RlMesh { VertexCount = verts.Count, TriangleCount = tris.Count / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            for (int i = 0; i < verts.Count; i++)
            {
                Vector3 p = m.Positions[verts[i]], n = m.Normals[verts[i]];
                GameColor c = m.Colors.Length > 0 ? m.Colors[verts[i]] : GameColor.White;
                mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
                mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
                mesh.Colors[i * 4] = GameColor.ToByte(c.R); mesh.Colors[i * 4 + 1] = GameColor.ToByte(c.G);
                mesh.Colors[i * 4 + 2] = GameColor.ToByte(c.B); mesh.Colors[i * 4 + 3] = 255;
            }

            for (int i = 0; i < tris.Count; i++) mesh.Indices[i] = (ushort)tris[i];
            // Uploading writes the GPU handles into the struct, so the copy must be added to the
            // result afterwards.
            Raylib.UploadMesh(ref mesh, false);
            result.Add(mesh);
            map.Clear();
            verts.Clear();
            tris.Clear();
        }

        int[] idx = m.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // Assumes the worst case of three new vertices, so a triangle is never split between
            // pieces. At 65,532 vertices it still fits; at 65,533 a new piece starts. The highest
            // index is thus 65,534, which the cast to ushort holds.
            if (verts.Count + 3 > ushort.MaxValue) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                // Vertices are shared within a piece: triangles 0,1,2 and 2,1,3 give four vertices
                // and six indices. One used in two pieces is copied into both.
                if (!map.TryGetValue(v, out int local))
                {
                    local = verts.Count;
                    map[v] = local;
                    verts.Add(v);
                }

                tris.Add(local);
            }
        }

        Flush();
        return result;
    }

    private static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    private static RlColor ToRl(GameColor c) => new(GameColor.ToByte(c.R), GameColor.ToByte(c.G), GameColor.ToByte(c.B), (byte)255);
}
