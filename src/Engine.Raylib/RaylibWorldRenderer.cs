using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// Draws the world for every enabled camera, lowest depth first: the sun's shadow map when the
/// camera gets shadows, then the rigged models nearest first (one instanced draw per look, their
/// part poses in a texture), opaque objects and terrain near to far, instanced draws, the sky on
/// the far plane, outline hulls, transparent objects far to near, then particles. Meshes and
/// textures go to the device once and again only when they change. Converting the world's
/// left-handed frame happens through <see cref="GlFrame"/>; raylib wants its matrices
/// transposed from System.Numerics' layout, which <see cref="Rl"/> does.
/// </summary>
internal sealed unsafe class RaylibWorldRenderer
{
    // raylib's meshes index with 16 bits.
    private const int MaxPartVertices = 65535;

    private readonly Dictionary<Kravelith.Engine.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibTextures textures;
    private readonly List<Camera> cameras = new();
    private readonly RenderLists lists = new();
    private readonly RenderLists casters = new();
    private readonly RaylibShadowMap shadowMap = new();
    private readonly SubmitPacer pacer = new();
    private Matrix4x4[] instanceScratch = new Matrix4x4[512];
    private readonly Matrix4x4[] rigInstances = FilledIdentity(RigPoseTexture.MaxRows);
    private readonly Dictionary<MeshRig, RigPoseTexture> rigPoses = new(ReferenceEqualityComparer.Instance);
    // The shadow map's pass fills pose textures of its own: refilling the camera's while the map's
    // draws still use them would hold up the device.
    private readonly Dictionary<MeshRig, RigPoseTexture> casterRigPoses = new(ReferenceEqualityComparer.Instance);

    private bool ready, failed;
    private RenderLists? recorded;
    private Camera? recordedCamera;
    private RenderWorld? recordedWorld;
    private (ShadowMapFrame Frame, RenderLists Casters)? recordedShadow;
    private LitShader lit = null!, litInstanced = null!, litRigged = null!, litRiggedFlat = null!, litWater = null!;
    private LitShader[] litShaders = [];
    private ShaderSet outline, sky;
    private RlMaterial outlineMat, skyMat;
    // The shadow map's depth-only shaders: plain, instanced and rigged (flat shading changes no depth).
    private ShaderSet depth, depthInstanced, depthRigged;
    private RlMaterial depthMat, depthInstancedMat, depthRiggedMat;
    // Whether the camera being drawn reads the shadow map drawn just before it.
    private bool shadowing;
    private GpuMesh skyDome = null!;

    public RaylibWorldRenderer(RaylibTextures textures) { this.textures = textures; }

    public void Open()
    {
        var gl = Rlgl.GetVersion();
        bool modern = gl is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        string? renderer = Gl.RendererName();
        pacer.Enabled = SubmitPacer.IsSoftwareRenderer(renderer);
        Log.Info($"renderer: {renderer ?? "unknown"}{(pacer.Enabled ? " (a software rasteriser: the world is flushed in steps)" : "")}");
        GraphicsDevice.Report(supportsInstancing: modern, supportsDepthTexture: modern);
    }

    /// <summary>Draw calls and triangles sent to the device in the last drawn frame.</summary>
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }
    /// <summary>Jointed models the screen's cameras drew in the last drawn frame.</summary>
    public int ModelsDrawn { get; private set; }

    /// <summary>Keep a copy of the next frame's draw lists of the screen camera, to replay without the engine.</summary>
    public bool RecordNextFrame { get; set; }
    public bool HasRecording => recorded != null;

    /// <summary>Drawn in every camera's pass once the window made it.</summary>
    public RaylibParticles? Particles { get; set; }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        var world = RenderWorld.For(runtime);
        DrawCalls = 0;
        Triangles = 0;
        ModelsDrawn = 0;
        world.CamerasByDepth(cameras);
        if (cameras.Count == 0 || failed) return;
        if (!ready && !Init()) return;
        bool covered = runtime.Ui.ScreenCovered;
        for (int i = 0; i < cameras.Count; i++)
        {
            // Under an opaque full-screen panel only the cameras that draw into textures (previews) are drawn.
            if (covered && cameras[i].TargetTexture == null) continue;
            DrawCamera(runtime, world, cameras[i], null);
        }
        RecordNextFrame = false;
        cameras.Clear();
    }

    public void Unload()
    {
        foreach (var m in meshes.Values) m.Unload();
        meshes.Clear();
        foreach (var t in rigPoses.Values) t.Unload();
        rigPoses.Clear();
        foreach (var t in casterRigPoses.Values) t.Unload();
        casterRigPoses.Clear();
        shadowMap.Unload();
        if (ready)
        {
            skyDome.Unload();
            foreach (var l in litShaders) { UnloadShader(l.Plain.Shader); UnloadShader(l.Shadowed.Shader); }
            foreach (var s in new[] { outline, sky, depth, depthInstanced, depthRigged }) UnloadShader(s.Shader);
        }
        ready = false;
    }

    // ---- set-up ----

    private bool Init()
    {
        const string instancedDefine = WorldShaders.InstancedDefine, riggedDefine = WorldShaders.RiggedDefine, flatDefine = WorldShaders.FlatDefine;
        if (LitShader.Load("", "", "lit") is not { } plain ||
            LitShader.Load(instancedDefine, "", "lit instanced") is not { } instanced ||
            LitShader.Load(riggedDefine, "", "lit rigged") is not { } rigged ||
            LitShader.Load(flatDefine + riggedDefine, flatDefine, "lit rigged flat") is not { } riggedFlat ||
            LitShader.Load("", WorldShaders.WaterDefine, "lit water") is not { } water ||
            !Load(WorldShaders.OutlineVertex, WorldShaders.OutlineFragment, "outline", out outline) ||
            !Load(WorldShaders.SkyVertex, WorldShaders.SkyFragment, "sky", out sky) ||
            !Load(WorldShaders.LitVertex, WorldShaders.DepthFragment, "shadow depth", out depth) ||
            !Load(instancedDefine + WorldShaders.LitVertex, WorldShaders.DepthFragment, "shadow depth instanced", out depthInstanced) ||
            !Load(riggedDefine + WorldShaders.LitVertex, WorldShaders.DepthFragment, "shadow depth rigged", out depthRigged))
        {
            failed = true;
            return false;
        }
        (lit, litInstanced, litRigged, litRiggedFlat, litWater) = (plain, instanced, rigged, riggedFlat, water);
        litShaders = [lit, litInstanced, litRigged, litRiggedFlat, litWater];
        // raylib always binds an instanced draw's matrices; the rigged shader reads its poses from a texture.
        foreach (var l in new[] { litInstanced, litRigged, litRiggedFlat }) l.BindInstanceMatrices();
        foreach (var s in new[] { depthInstanced, depthRigged })
            s.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s.Shader, "instanceTransform");
        depthMat = MakeMaterial(depth.Shader);
        depthInstancedMat = MakeMaterial(depthInstanced.Shader);
        depthRiggedMat = MakeMaterial(depthRigged.Shader);
        outlineMat = MakeMaterial(outline.Shader);
        skyMat = MakeMaterial(sky.Shader);
        skyDome = Upload(Meshes.Sphere(1f, 24, 12));
        ready = true;
        return true;
    }

    private static bool Load(string vs, string fs, string name, out ShaderSet set)
    {
        var shader = LoadShaderFromMemory(DefinesAfterVersion(vs), DefinesAfterVersion(fs));
        set = new ShaderSet(shader);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"world shader {name} did not compile; the world is not drawn");
            return false;
        }
        return true;
    }

    /// <summary>The GLSL preprocessor wants #version first, so the defines put before it go after it.</summary>
    private static string DefinesAfterVersion(string source)
    {
        int end = 0;
        while (source.AsSpan(end).StartsWith("#define")) end = source.IndexOf('\n', end) + 1;
        if (end == 0) return source;
        string rest = source[end..];
        int versionEnd = rest.IndexOf('\n') + 1;
        return rest[..versionEnd] + source[..end] + rest[versionEnd..];
    }

    private static RlMaterial MakeMaterial(Shader shader)
    {
        var m = LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    // ---- one camera ----

    private float swayTime;

    /// <summary>
    /// Draws the recorded lists again with the same meshes, matrices, shaders and uniforms: the
    /// device's part of a frame with nothing of the engine around it.
    /// </summary>
    public void ReplayRecorded()
    {
        if (recorded == null || recordedCamera == null || recordedWorld == null || !ready) return;
        DrawCalls = 0;
        Triangles = 0;
        DrawCamera(null, recordedWorld, recordedCamera, recorded);
    }

    private void DrawCamera(Runtime? runtime, RenderWorld world, Camera camera, RenderLists? replay)
    {
        var settings = world.Settings;
        // A replay sways the grass as the recorded frame did.
        if (runtime != null) swayTime = runtime.Clock.Time;
        // First, as it binds a target of its own.
        shadowing = DrawShadowMap(world, camera, replay != null, out var shadow);
        bool toTexture = camera.TargetTexture is { IsReleased: false };
        if (toTexture) BeginTextureMode(textures.Target(camera.TargetTexture!));

        var clear = camera.ClearFlags == CameraClearFlags.Sky
            ? (settings.Fog ? settings.FogColor : settings.Skybox?.GetColor("_HorizonColor", camera.BackgroundColor) ?? camera.BackgroundColor)
            : camera.BackgroundColor;
        if (camera.ClearFlags != CameraClearFlags.Nothing) ClearBackground(ToRl(clear));

        var lists = replay ?? this.lists;
        if (replay == null)
        {
            world.Collect(camera, lists);
            if (!toTexture)
                for (int i = 0; i < lists.Rigged.Count; i++) ModelsDrawn += lists.Rigged[i].Count;
            if (RecordNextFrame && !toTexture) Record(world, camera, lists, shadowing ? shadow : null);
        }

        BeginMode3D(new Camera3D(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var view = GlFrame.View(camera.WorldToCameraMatrix);
        var proj = GlFrame.Projection(camera.ProjectionMatrix);
        Rlgl.SetMatrixProjection(Rl(proj));
        Rlgl.SetMatrixModelView(Rl(view));

        var eye = GlFrame.Point(camera.Transform.Position);
        var sun = world.SunLight;
        var sunDir = GlFrame.Direction(sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY);
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        float exposure = settings.Skybox?.GetFloat("_Exposure", 1f) ?? 1f;
        // The ambient light is the sky's light, so it dims with the sky's exposure (up to 1).
        var ambient = Rgb(settings.AmbientLight) * settings.AmbientIntensity * MathF.Min(exposure, 1f);
        var fogColor = Rgb(settings.FogColor);
        var fog = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1f : 0f);

        var look = GlFrame.Direction(camera.Transform.Forward);
        foreach (var l in litShaders)
        {
            var s = l.For(shadowing);
            SetScene(s, sunDir, sunColor, ambient, eye, look, fogColor, fog);
            if (shadowing) SetShadow(s, shadow);
        }
        SetFloat(litInstanced.For(shadowing), "time", swayTime);
        SetVec3(outline, "viewPos", eye); SetVec3(outline, "viewDir", look);
        SetVec3(outline, "fogColor", fogColor); SetVec3(outline, "fogParams", fog);

        // Opaque near to far, so hidden pixels fail the depth test early; the sky fills what is left.
        // The jointed models first: they stand on the ground and hide it, rarely the other way round.
        for (int i = 0; i < lists.Rigged.Count; i++) DrawRigged(lists.Rigged[i]);
        for (int i = 0; i < lists.Opaque.Count; i++) DrawItem(lists.Opaque[i]);
        for (int i = 0; i < lists.Instanced.Count; i++) DrawInstanced(lists.Instanced[i]);
        if (camera.ClearFlags == CameraClearFlags.Sky && settings.Skybox is { } skyMaterial)
            DrawSky(camera, skyMaterial, exposure, eye, sunDir, sunColor, fogColor, fog);
        if (lists.Outlined.Count > 0) DrawOutlines(camera.Outlines, lists);
        if (lists.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < lists.Transparent.Count; i++) DrawItem(lists.Transparent[i]);
            Rlgl.EnableDepthMask();
        }
        // After the water and glass too: particles write no depth, so a surface drawn later would cover them.
        if (runtime != null) Particles?.Draw(camera, runtime.Particles);

        EndMode3D();
        if (toTexture) EndTextureMode();
        if (replay == null) { lists.Clear(); casters.Clear(); }
    }

    // ---- the sun's shadow map ----

    /// <summary>
    /// Draws the shadow map for <paramref name="camera"/> when it gets shadows this frame: the
    /// casters' depth as the sun sees them. A replay draws the recorded casters again.
    /// </summary>
    private bool DrawShadowMap(RenderWorld world, Camera camera, bool replaying, out ShadowMapFrame frame)
    {
        RenderLists from;
        if (replaying)
        {
            frame = default;
            if (recordedShadow is not { } kept) return false;
            (frame, from) = kept;
        }
        else
        {
            if (!world.ShadowFor(camera, out frame)) return false;
            from = casters;
        }
        if (!shadowMap.Ensure(frame.Resolution)) return false;
        if (!replaying) world.CollectShadowCasters(camera, frame, from);

        shadowMap.Begin();
        BeginMode3D(new Camera3D(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Rl(GlFrame.Projection(frame.Projection)));
        Rlgl.SetMatrixModelView(Rl(GlFrame.View(frame.WorldToLight)));
        SetFloat(depthInstanced, "time", swayTime);
        for (int i = 0; i < from.Rigged.Count; i++) DrawRigged(from.Rigged[i], ref depthRiggedMat, casterRigPoses);
        for (int i = 0; i < from.Opaque.Count; i++)
        {
            var item = from.Opaque[i];
            if (item.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            var model = Rl(GlFrame.Model(item.World));
            foreach (var part in MeshOf(item.Mesh).Parts) { DrawMesh(part, depthMat, model); Count(part, 1); }
            if (item.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        for (int i = 0; i < from.Instanced.Count; i++) DrawInstanced(from.Instanced[i], depthInstanced, depthInstancedMat);
        EndMode3D();
        shadowMap.End();
        return true;
    }

    // The world's GL frame to the map's texture coordinates and depth, 0 to 1 each.
    private static readonly Matrix4x4 ClipToMap = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    private static void SetShadow(ShaderSet s, in ShadowMapFrame frame)
    {
        SetShaderValueMatrix(s.Shader, s.Loc("shadowMatrix"), Rl(GlFrame.Mirror * frame.WorldToClip * ClipToMap));
        SetFloat(s, "shadowOffset", frame.NormalOffset);
        var p = new Vector4(frame.Strength, frame.DepthBias, frame.FadeStart, frame.FadeEnd);
        SetShaderValue(s.Shader, s.Loc("shadowParams"), p, ShaderUniformDataType.Vec4);
    }

    private static void SetScene(ShaderSet s, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 eye, Vector3 look, Vector3 fogColor, Vector3 fog)
    {
        SetVec3(s, "viewDir", look);
        SetVec3(s, "sunDir", sunDir);
        SetVec3(s, "sunColor", sunColor);
        SetVec3(s, "ambientColor", ambient);
        SetVec3(s, "viewPos", eye);
        SetVec3(s, "fogColor", fogColor);
        SetVec3(s, "fogParams", fog);
    }

    private void DrawSky(Camera camera, Kravelith.Engine.Material m, float exposure, Vector3 eye, Vector3 sunDir, Vector3 sunColor, Vector3 fogColor, Vector3 fog)
    {
        SetVec3(sky, "viewPos", eye);
        SetVec3(sky, "sunDir", sunDir);
        SetVec3(sky, "sunColor", sunColor);
        SetVec3(sky, "skyColor", Rgb(m.GetColor("_SkyColor", new ColorF(0.3f, 0.5f, 0.8f))));
        SetVec3(sky, "horizonColor", Rgb(m.GetColor("_HorizonColor", new ColorF(0.7f, 0.75f, 0.8f))));
        SetVec3(sky, "groundColor", Rgb(m.GetColor("_GroundColor", new ColorF(0.35f, 0.35f, 0.33f))));
        SetFloat(sky, "exposure", exposure);
        SetVec3(sky, "fogColor", fogColor);
        SetVec3(sky, "fogParams", fog);
        // A dome around the eye; its shader puts it on the far plane, behind everything.
        float radius = (camera.NearClipPlane + camera.FarClipPlane) * 0.5f;
        var model = GlFrame.Model(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camera.Transform.Position));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var part in skyDome.Parts) { DrawMesh(part, skyMat, Rl(model)); Count(part, 1); }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Record(RenderWorld world, Camera camera, RenderLists from, ShadowMapFrame? shadow)
    {
        recorded = Copy(from);
        recordedCamera = camera;
        recordedWorld = world;
        recordedShadow = shadow is { } frame ? (frame, Copy(casters)) : null;
    }

    private static RenderLists Copy(RenderLists from)
    {
        var copy = new RenderLists();
        copy.Opaque.AddRange(from.Opaque);
        copy.Transparent.AddRange(from.Transparent);
        copy.Outlined.AddRange(from.Outlined);
        foreach (var d in from.Instanced)
            copy.Instanced.Add(d with { Matrices = d.Matrices.AsSpan(0, d.Count).ToArray() });
        foreach (var d in from.Rigged)
            copy.Rigged.Add(d with { Poses = d.Poses.AsSpan(0, d.Count * d.Rig.PartCount).ToArray(), Order = d.Order.AsSpan(0, d.Count).ToArray() });
        return copy;
    }

    private void DrawItem(in Kravelith.Engine.DrawItem item)
    {
        var gpu = MeshOf(item.Mesh);
        var m = item.Material;
        var l = m.IsWater ? litWater : lit;
        ref var material = ref l.MaterialFor(shadowing);
        var s = l.For(shadowing);
        ApplyMaterial(ref material, s, m);
        if (m.IsWater) ApplyWater(s, m);
        if (item.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var model = Rl(GlFrame.Model(item.World));
        foreach (var part in gpu.Parts) { DrawMesh(part, material, model); Count(part, 1); }
        if (item.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The water's look: by the depth its vertices carry (its keyword "DEPTH_ON"), or one colour.</summary>
    private static void ApplyWater(ShaderSet s, Kravelith.Engine.Material m)
    {
        SetFloat(s, "waterDepth", m.IsKeywordEnabled(Kravelith.Engine.Material.DepthOn) ? 1f : 0f);
        var shallow = m.GetColor(Kravelith.Engine.Material.ShallowColor, m.Color);
        var deep = m.GetColor(Kravelith.Engine.Material.DeepColor, m.Color);
        SetShaderValue(s.Shader, s.Loc("waterShallow"), new Vector4(shallow.R, shallow.G, shallow.B, shallow.A), ShaderUniformDataType.Vec4);
        SetShaderValue(s.Shader, s.Loc("waterDeep"), new Vector4(deep.R, deep.G, deep.B, deep.A), ShaderUniformDataType.Vec4);
    }

    private void Count(in RlMesh part, int instances)
    {
        DrawCalls++;
        long sent = (long)part.TriangleCount * instances;
        Triangles += sent;
        pacer.Sent(sent);
    }

    private void DrawInstanced(in InstancedDraw draw)
    {
        ref var material = ref litInstanced.MaterialFor(shadowing);
        var s = litInstanced.For(shadowing);
        ApplyMaterial(ref material, s, draw.Material);
        DrawInstanced(draw, s, material);
    }

    private void DrawInstanced(in InstancedDraw draw, ShaderSet s, RlMaterial material)
    {
        var gpu = MeshOf(draw.Mesh);
        SetFloat(s, "wind", draw.Material.GetFloat(Kravelith.Engine.Material.WindValue));
        if (instanceScratch.Length < draw.Count) instanceScratch = new Matrix4x4[Math.Max(draw.Count, instanceScratch.Length * 2)];
        for (int i = 0; i < draw.Count; i++) instanceScratch[i] = Rl(GlFrame.Model(draw.Matrices[i]));
        if (draw.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        foreach (var part in gpu.Parts) { DrawMeshInstanced(part, material, instanceScratch, draw.Count); Count(part, draw.Count); }
        if (draw.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawRigged(in RiggedDraw draw)
    {
        var l = draw.Rig.Combined.FlatShaded ? litRiggedFlat : litRigged;
        ref var mat = ref l.MaterialFor(shadowing);
        ApplyMaterial(ref mat, l.For(shadowing), draw.Material);
        DrawRigged(draw, ref mat, rigPoses);
    }

    private void DrawRigged(in RiggedDraw draw, ref RlMaterial mat, Dictionary<MeshRig, RigPoseTexture> poseTextures)
    {
        var gpu = MeshOf(draw.Rig.Combined);
        if (!poseTextures.TryGetValue(draw.Rig, out var poses)) poseTextures[draw.Rig] = poses = new RigPoseTexture(draw.Rig.PartCount);
        if (draw.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        for (int from = 0; from < draw.Count; from += RigPoseTexture.MaxRows)
        {
            int count = Math.Min(RigPoseTexture.MaxRows, draw.Count - from);
            mat.Maps[(int)MaterialMapIndex.Specular].Texture = poses.Fill(draw, from, count);
            foreach (var part in gpu.Parts) { DrawMeshInstanced(part, mat, rigInstances, count); Count(part, count); }
        }
        mat.Maps[(int)MaterialMapIndex.Specular].Texture = default;
        if (draw.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static Matrix4x4[] FilledIdentity(int n)
    {
        var a = new Matrix4x4[n];
        Array.Fill(a, Matrix4x4.Identity);
        return a;
    }

    private void DrawOutlines(OutlineSet set, RenderLists lists)
    {
        SetFloat(outline, "outlineWidth", set.Width);
        var c = set.Color;
        var v = new Vector4(c.R, c.G, c.B, c.A);
        SetShaderValue(outline.Shader, outline.Loc("outlineColor"), v, ShaderUniformDataType.Vec4);
        // The grown hull's back faces show only beyond the object's own silhouette.
        Rlgl.SetCullFace(0);
        foreach (var item in lists.Outlined)
        {
            var model = Rl(GlFrame.Model(item.World));
            foreach (var part in MeshOf(item.Mesh).Parts) { DrawMesh(part, outlineMat, model); Count(part, 1); }
        }
        Rlgl.SetCullFace(1);
    }

    private void ApplyMaterial(ref RlMaterial target, ShaderSet s, Kravelith.Engine.Material m)
    {
        var color = m.Color;
        if (!m.Transparent) color = color.WithAlpha(1f);
        target.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRl(color);
        target.Maps[(int)MaterialMapIndex.Diffuse].Texture = textures.Get(m.MainTexture);
        if (shadowing) target.Maps[(int)MaterialMapIndex.Normal].Texture = shadowMap.Depth;
        var spec = new Vector2(m.GetFloat("_Specular"), m.GetFloat("_Shininess", 32f));
        SetShaderValue(s.Shader, s.Loc("specular"), spec, ShaderUniformDataType.Vec2);
    }

    // ---- device copies ----

    private GpuMesh MeshOf(Kravelith.Engine.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version) return gpu;
        gpu?.Unload();
        gpu = Upload(mesh);
        meshes[mesh] = gpu;
        return gpu;
    }

    private static GpuMesh Upload(Kravelith.Engine.Mesh mesh)
    {
        var parts = new List<RlMesh>(1);
        if (mesh.VertexCount <= MaxPartVertices) parts.Add(UploadPart(mesh, 0, mesh.Indices.Length, null));
        else
        {
            // Too many vertices for 16-bit indices: cut into runs of triangles that fit.
            var map = new int[mesh.VertexCount];
            Array.Fill(map, -1);
            var used = new List<int>();
            int start = 0;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (map[mesh.Indices[t + k]] < 0) fresh++;
                if (used.Count + fresh > MaxPartVertices)
                {
                    parts.Add(UploadPart(mesh, start, t, used));
                    foreach (int v in used) map[v] = -1;
                    used.Clear();
                    start = t;
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[t + k];
                    if (map[v] < 0) { map[v] = used.Count; used.Add(v); }
                }
            }
            parts.Add(UploadPart(mesh, start, mesh.Indices.Length, used));
        }
        return new GpuMesh(mesh.Version, parts.ToArray());
    }

    // Triangles [from, to) of the index list; 'vertices' lists the source vertices in order (all when null).
    private static RlMesh UploadPart(Kravelith.Engine.Mesh mesh, int from, int to, List<int>? vertices)
    {
        int vcount = vertices?.Count ?? mesh.VertexCount;
        var remap = vertices == null ? null : new Dictionary<int, int>(vcount);
        if (vertices != null) for (int i = 0; i < vertices.Count; i++) remap![vertices[i]] = i;
        var m = new RlMesh(vcount, (to - from) / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        var partIndex = mesh.PartIndex;
        if (partIndex != null) m.AllocTexCoords2();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Color32>();
        for (int i = 0; i < vcount; i++)
        {
            int src = vertices?[i] ?? i;
            pos[i] = mesh.Positions[src];
            nor[i] = mesh.Normals[src];
            uv[i] = mesh.Uvs[src];
            col[i] = mesh.Colors[src];
        }
        if (partIndex != null)
        {
            // A rig's vertices carry their part in the second texture coordinate.
            var part = m.TexCoords2As<Vector2>();
            for (int i = 0; i < vcount; i++) part[i] = new Vector2(partIndex[vertices?[i] ?? i], 0);
        }
        var idx = m.IndicesAs<ushort>();
        for (int t = from, o = 0; t < to; t += 3, o += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            if (remap != null) { a = remap[a]; b = remap[b]; c = remap[c]; }
            idx[o] = (ushort)a;
            // See GlFrame.ReverseWinding.
            idx[o + 1] = (ushort)(GlFrame.ReverseWinding ? c : b);
            idx[o + 2] = (ushort)(GlFrame.ReverseWinding ? b : c);
        }
        UploadMesh(ref m, false);
        // The device holds the data now; the CPU copies would only double the memory. The index
        // pointer stays, as raylib draws indexed only while it is set.
        MemFree(m.Vertices); m.Vertices = null;
        MemFree(m.Normals); m.Normals = null;
        MemFree(m.TexCoords); m.TexCoords = null;
        MemFree(m.Colors); m.Colors = null;
        if (m.TexCoords2 != null) { MemFree(m.TexCoords2); m.TexCoords2 = null; }
        return m;
    }

    // ---- small helpers ----

    /// <summary>System.Numerics row-vector matrix to raylib's layout.</summary>
    private static Matrix4x4 Rl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);
    private static Color ToRl(ColorF c) { var b = c.ToColor32(); return new Color(b.R, b.G, b.B, b.A); }

    private static void SetVec3(ShaderSet s, string name, Vector3 v) => SetShaderValue(s.Shader, s.Loc(name), v, ShaderUniformDataType.Vec3);
    private static void SetFloat(ShaderSet s, string name, float v) => SetShaderValue(s.Shader, s.Loc(name), v, ShaderUniformDataType.Float);

    /// <summary>A shader with its uniform locations looked up once.</summary>
    private readonly struct ShaderSet
    {
        private readonly Dictionary<string, int> locs;
        public ShaderSet(Shader shader) { Shader = shader; locs = new Dictionary<string, int>(StringComparer.Ordinal); }
        public Shader Shader { get; }
        public int Loc(string name)
        {
            if (!locs.TryGetValue(name, out int loc)) locs[name] = loc = GetShaderLocation(Shader, name);
            return loc;
        }
    }

    /// <summary>
    /// One of the lit shaders with its material, compiled as it is and again reading the sun's
    /// shadow map (whose texture goes through the material's normal-map slot, a unit of its own).
    /// </summary>
    private sealed class LitShader
    {
        public readonly ShaderSet Plain, Shadowed;
        public RlMaterial PlainMaterial, ShadowedMaterial;

        private LitShader(ShaderSet plain, ShaderSet shadowed)
        {
            Plain = plain;
            Shadowed = shadowed;
            PlainMaterial = MakeMaterial(plain.Shader);
            ShadowedMaterial = MakeMaterial(shadowed.Shader);
            shadowed.Shader.Locs[(int)ShaderLocationIndex.MapNormal] = GetShaderLocation(shadowed.Shader, "shadowMap");
        }

        /// <summary>Both forms, the defines put before the vertex and the fragment stage; null when either does not compile.</summary>
        public static LitShader? Load(string vertexDefines, string fragmentDefines, string name)
        {
            const string shadow = WorldShaders.ShadowDefine;
            if (!RaylibWorldRenderer.Load(vertexDefines + WorldShaders.LitVertex, fragmentDefines + WorldShaders.LitFragment, name, out var plain)) return null;
            if (!RaylibWorldRenderer.Load(shadow + vertexDefines + WorldShaders.LitVertex, shadow + fragmentDefines + WorldShaders.LitFragment, name + " shadowed", out var shadowed))
            {
                UnloadShader(plain.Shader);
                return null;
            }
            return new LitShader(plain, shadowed);
        }

        public ShaderSet For(bool shadowing) => shadowing ? Shadowed : Plain;
        public ref RlMaterial MaterialFor(bool shadowing) => ref shadowing ? ref ShadowedMaterial : ref PlainMaterial;

        public void BindInstanceMatrices()
        {
            foreach (var s in new[] { Plain, Shadowed })
                s.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s.Shader, "instanceTransform");
        }
    }

    private sealed class GpuMesh(int version, RlMesh[] parts)
    {
        public int Version { get; } = version;
        public RlMesh[] Parts { get; } = parts;
        public void Unload() { foreach (var p in Parts) UnloadMesh(p); }
    }
}
