namespace Kravelith.Assets;

/// <summary>
/// The look of one dinosaur model: which species it is and which growth stage it shows. A stage
/// places the parts (longer neck and tail, smaller head as it grows) and gives them the stage's
/// meshes and colours; the animator takes the new places as its rest pose.
/// </summary>
public sealed class DinoModel : Component
{
    public DinoRecipe? recipe;
    public int stage;

    private readonly Dictionary<string, Transform> bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MeshRenderer> renderers = new(StringComparer.Ordinal);
    private Transform? rig;
    private RigInstance? drawnAs;

    internal void Bind(DinoRecipe r, Transform rigRoot)
    {
        recipe = r;
        rig = rigRoot;
        bones.Clear();
        renderers.Clear();
        // All the parts of this model go to the device together, with the other models of its look.
        drawnAs = new RigInstance(rigRoot);
        foreach (var bone in DinoGeometry.BoneNames(r))
        {
            var obj = Owner.FindChild(DinoGeometry.PathOf(r, bone)) ?? throw new InvalidOperationException($"{r.Prefab}: part {bone} is missing");
            bones[bone] = obj.Transform;
            var renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
            renderer.Rig = drawnAs;
            renderers[bone] = renderer;
        }
    }

    /// <summary>Shows growth stage 1 to 3 (a stage outside is taken as the nearest).</summary>
    public void ApplyStage(int newStage)
    {
        if (recipe == null || rig == null) return;
        newStage = Math.Clamp(newStage, 1, 3);
        // The animator forgets the old rest pose first, so that it never blends toward it again.
        GetComponent<Animator>()?.Rebind();
        var geometry = DinoGeometry.For(recipe, newStage);
        rig.LocalScale = new Vector3(geometry.Overall);
        foreach (var (name, pose) in geometry.Bones)
        {
            if (!bones.TryGetValue(name, out var t)) continue;
            t.LocalPosition = pose.Position;
            t.LocalRotation = MathX.Euler(pose.Euler);
            var r = renderers[name];
            r.Mesh = pose.Mesh;
            r.SharedMaterial = DinoGeometry.Material;
        }
        stage = newStage;
        DrawnWithin = geometry.Rig.HiddenBeyond;
    }

    /// <summary>How far from the camera the model's look is drawn; beyond, no camera shows it.</summary>
    public float DrawnWithin { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Dresses the model in a stage look of its own species (see <see cref="DinoSkins"/>); a look of
    /// another form or of another species leaves it as it is and answers false.
    /// </summary>
    public bool ApplySkin(string? texture)
    {
        if (recipe == null || !DinoSkins.TryParse(texture, out string prefab, out int skinStage) || prefab != recipe.Prefab) return false;
        ApplyStage(skinStage);
        return true;
    }

    /// <summary>
    /// Back in the pool the model turns adult again: whoever spawns it next (an enemy, or the player
    /// who then applies its own stage) must not find the last owner's stage on it.
    /// </summary>
    protected override void OnDisabled()
    {
        if (stage != 3) ApplyStage(3);
    }

    /// <summary>The part's transform by its bone name ("body", "head", "tail1", …).</summary>
    public Transform? Bone(string name) => bones.GetValueOrDefault(name);
}

/// <summary>Where one part sits at rest and what it looks like.</summary>
public readonly record struct DinoBonePose(Vector3 Position, Vector3 Euler, Mesh Mesh);

/// <summary>
/// Builds a species' parts for a stage from its recipe: the chain of bones (body, neck segments,
/// head, jaw, tail segments, legs and arms) with their rest places, and for each a faceted mesh
/// coloured in the stage's palette with belly shading and the species' markings.
/// </summary>
public sealed class DinoGeometry
{
    private static readonly Dictionary<(string, int), DinoGeometry> cache = new();
    public static readonly Material Material = CreateMaterial();

    private static Material CreateMaterial()
    {
        var m = new Material("Dinosaur");
        m.SetFloat("_Specular", 0.12f);
        m.SetFloat("_Shininess", 18f);
        return m;
    }

    /// <summary>
    /// How far, in heights of the model, a model stands before its coarse look is drawn, then its
    /// far look, and then none: in a 720-pixel view it is then about 100, 55 and 12 pixels tall,
    /// small enough that the facets each look leaves out are a pixel or two. The vertices are what
    /// a crowd costs under a software rasteriser, so each look gives way as near as the eye allows;
    /// the crowd benchmark (docs/benchmarks.md) shows what moving these switches costs.
    /// </summary>
    public const float CoarseBeyondHeights = 6f, FarBeyondHeights = 11f, HiddenBeyondHeights = 50f;

    /// <summary>How much of its shape a look keeps.</summary>
    public enum Detail { Near, Coarse, Far }

    public float Overall { get; private set; }
    public float HipHeight { get; private set; }
    /// <summary>The model's height at rest, at its stage's scale.</summary>
    public float Height { get; private set; }
    public List<(string Name, DinoBonePose Pose)> Bones { get; } = new();

    /// <summary>The parts in bone order as one rig, with the coarse look of the same parts for far models.</summary>
    public MeshRig Rig { get; private set; } = null!;

    public static DinoGeometry For(DinoRecipe r, int stage)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((r.Prefab, stage), out var g)) cache[(r.Prefab, stage)] = g = Make(r, stage);
            return g;
        }
    }

    /// <summary>Whether the look of that species and stage is made already (the next <see cref="For"/> makes nothing).</summary>
    internal static bool IsMade(DinoRecipe r, int stage)
    {
        lock (cache) return cache.ContainsKey((r.Prefab, stage));
    }

    /// <summary>The same parts and poses in fewer facets, for models further from the eye.</summary>
    public static DinoGeometry At(DinoRecipe r, int stage, Detail detail) => detail == Detail.Near ? For(r, stage) : For(r, stage).looks[(int)detail - 1];

    private DinoGeometry[] looks = Array.Empty<DinoGeometry>();

    private static DinoGeometry Make(DinoRecipe r, int stage)
    {
        var near = Look(r, stage, Detail.Near);
        var coarse = Look(r, stage, Detail.Coarse);
        var far = Look(r, stage, Detail.Far);
        near.Rig.SetCoarse(coarse.Rig, near.Height * CoarseBeyondHeights);
        coarse.Rig.SetCoarse(far.Rig, near.Height * FarBeyondHeights);
        near.Rig.HideBeyond(near.Height * HiddenBeyondHeights);
        near.looks = new[] { coarse, far };
        return near;
    }

    private static DinoGeometry Look(DinoRecipe r, int stage, Detail detail)
    {
        var g = new Builder(r, stage, detail).Build();
        string name = detail == Detail.Near ? $"{r.Prefab}_{stage}" : $"{r.Prefab}_{stage}_{detail}";
        g.Rig = new MeshRig(g.Bones.ConvertAll(b => b.Pose.Mesh), Material, name);
        return g;
    }

    // ---- names and paths ----

    public static IEnumerable<string> BoneNames(DinoRecipe r)
    {
        yield return "body";
        for (int i = 1; i <= r.NeckCount; i++) yield return NeckName(i);
        yield return "head";
        yield return "jaw";
        for (int i = 1; i <= r.TailSegments; i++) yield return "tail" + i;
        foreach (var side in Sides)
        {
            yield return "thigh" + side;
            yield return "shin" + side;
            yield return "foot" + side;
            yield return "arm" + side;
            yield return "forearm" + side;
            yield return "hand" + side;
        }
    }

    public static readonly string[] Sides = { "L", "R" };

    public static string NeckName(int i) => i == 1 ? "neck" : "neck" + i;

    /// <summary>The path of a part below the model ("rig/body/neck/head").</summary>
    public static string PathOf(DinoRecipe r, string bone)
    {
        if (bone == "body") return "rig/body";
        string neck = "rig/body";
        for (int i = 1; i <= r.NeckCount; i++) neck += "/" + NeckName(i);
        if (bone.StartsWith("neck", StringComparison.Ordinal))
        {
            int n = bone.Length == 4 ? 1 : int.Parse(bone.AsSpan(4), provider: System.Globalization.CultureInfo.InvariantCulture);
            string p = "rig/body";
            for (int i = 1; i <= n; i++) p += "/" + NeckName(i);
            return p;
        }
        if (bone == "head") return neck + "/head";
        if (bone == "jaw") return neck + "/head/jaw";
        if (bone.StartsWith("tail", StringComparison.Ordinal))
        {
            int n = int.Parse(bone.AsSpan(4), provider: System.Globalization.CultureInfo.InvariantCulture);
            string p = "rig/body";
            for (int i = 1; i <= n; i++) p += "/tail" + i;
            return p;
        }
        string side = bone[^1..];
        string kind = bone[..^1];
        return kind switch
        {
            "thigh" => "rig/body/thigh" + side,
            "shin" => "rig/body/thigh" + side + "/shin" + side,
            "foot" => "rig/body/thigh" + side + "/shin" + side + "/foot" + side,
            "arm" => "rig/body/arm" + side,
            "forearm" => "rig/body/arm" + side + "/forearm" + side,
            "hand" => "rig/body/arm" + side + "/forearm" + side + "/hand" + side,
            _ => throw new ArgumentException($"no part {bone}"),
        };
    }

    /// <summary>Parent of a bone in the chain ("" for the body).</summary>
    public static string ParentOf(DinoRecipe r, string bone)
    {
        string path = PathOf(r, bone);
        int slash = path.LastIndexOf('/');
        string parent = path[..slash];
        int s2 = parent.LastIndexOf('/');
        string name = parent[(s2 + 1)..];
        return name == "rig" ? "" : name;
    }

    // ---- the builder ----

    private enum Role { Skin, Limb, Accent, Horn, Eye, Dark }

    private sealed class Builder
    {
        private readonly DinoRecipe r;
        private readonly DinoStageShape s;
        private readonly DinoPalette pal;
        private readonly Dictionary<string, (Vector3 pos, Vector3 euler)> rest = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Matrix4x4> model = new(StringComparer.Ordinal);
        private readonly Dictionary<string, List<(Mesh mesh, Role role)>> parts = new(StringComparer.Ordinal);
        private readonly int stage;
        // Further looks: the same shapes with a half or a third of the facets round; the coarse one
        // leaves out teeth and nostrils, the far one the claws, toes, pupils and horn tips as well.
        private readonly Detail detail;
        private bool coarse => detail != Detail.Near;
        private bool far => detail == Detail.Far;

        // Proportions of this stage.
        private readonly float L, W, H, NL, NR, HL, HW, HH, TL, TR, LL, LR, AL, AR, F;
        private float torsoZ;

        public Builder(DinoRecipe recipe, int stage, Detail detail)
        {
            r = recipe;
            this.stage = stage;
            this.detail = detail;
            s = recipe.ShapeOf(stage);
            pal = recipe.PaletteOf(stage);
            L = r.BodyLength;
            W = r.BodyWidth * s.Girth;
            H = r.BodyHeight * s.Girth;
            NL = r.NeckLength * s.Neck;
            NR = r.NeckRadius * s.Girth;
            HL = r.HeadLength * s.Head;
            HW = r.HeadWidth * s.Head;
            HH = r.HeadHeight * s.Head;
            TL = r.TailLength * s.Tail;
            TR = r.TailRadius * s.Girth;
            LL = r.LegLength * s.Legs;
            LR = r.LegRadius * s.Girth;
            AL = r.ArmLength * s.Legs;
            AR = r.ArmRadius * s.Girth;
            F = s.Features;
        }

        public DinoGeometry Build()
        {
            var g = new DinoGeometry { Overall = s.Overall };
            Skeleton(out float hip);
            g.HipHeight = hip;
            foreach (var bone in BoneNames(r))
            {
                string parent = ParentOf(r, bone);
                var (pos, euler) = rest[bone];
                var local = Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(pos);
                model[bone] = parent.Length == 0 ? local : local * model[parent];
            }
            Body();
            Neck();
            Head();
            Tail();
            Legs();
            foreach (var bone in BoneNames(r))
                g.Bones.Add((bone, new DinoBonePose(rest[bone].pos, rest[bone].euler, Finish(bone))));
            g.Height = RestHeight() * s.Overall;
            return g;
        }

        // ---- the skeleton at rest ----

        private void Skeleton(out float hipHeight)
        {
            torsoZ = r.Biped ? L * 0.2f : 0f;
            // Rear legs: thigh, shin, foot, with their absolute pitch (positive swings back).
            var (rearSeg, rearAbs) = RearLeg();
            float jointY = -H * 0.35f;
            float drop = 0;
            for (int i = 0; i < 3; i++) drop += rearSeg[i] * MathF.Cos(rearAbs[i] * MathX.Deg2Rad);
            float footPad = r.Biped ? 0.035f : 0.045f;
            hipHeight = -jointY + drop + footPad;
            rest["body"] = (new Vector3(0, hipHeight, 0), Vector3.Zero);

            float hipZ = r.Biped ? -L * 0.05f : -L * 0.55f;
            foreach (var side in Sides)
            {
                float x = (side == "L" ? -1 : 1) * W * 0.72f;
                rest["thigh" + side] = (new Vector3(x, jointY, hipZ), new Vector3(rearAbs[0], 0, 0));
                rest["shin" + side] = (new Vector3(0, -rearSeg[0], 0), new Vector3(rearAbs[1] - rearAbs[0], 0, 0));
                rest["foot" + side] = (new Vector3(0, -rearSeg[1], 0), new Vector3(rearAbs[2] - rearAbs[1], 0, 0));
            }

            // Arms of a biped, front legs of a quadruped (fitted to reach the ground).
            float armY = r.Biped ? -H * 0.25f : jointY;
            float armZ = r.Biped ? torsoZ + L * 0.62f : L * 0.6f;
            float[] armSeg, armAbs;
            if (r.Biped)
            {
                bool longArms = r.Features.HasFlag(DinoFeature.LongArms);
                armSeg = new[] { AL * 0.5f, AL * 0.42f, AL * 0.16f };
                armAbs = longArms ? new[] { -5f, -45f, -60f } : new[] { -30f, -75f, -95f };
            }
            else
            {
                armAbs = new[] { 6f, -6f, 0f };
                float need = drop;
                float baseDrop = 0.55f * MathF.Cos(armAbs[0] * MathX.Deg2Rad) + 0.45f * MathF.Cos(armAbs[1] * MathX.Deg2Rad);
                float k = (need - rearSeg[2] * 0.5f) / baseDrop;
                armSeg = new[] { 0.55f * k, 0.45f * k, rearSeg[2] * 0.5f };
            }
            foreach (var side in Sides)
            {
                float x = (side == "L" ? -1 : 1) * W * (r.Biped ? 0.7f : 0.72f);
                rest["arm" + side] = (new Vector3(x, armY, armZ), new Vector3(armAbs[0], 0, 0));
                rest["forearm" + side] = (new Vector3(0, -armSeg[0], 0), new Vector3(armAbs[1] - armAbs[0], 0, 0));
                rest["hand" + side] = (new Vector3(0, -armSeg[1], 0), new Vector3(armAbs[2] - armAbs[1], 0, 0));
            }
            armSegments = armSeg;
            rearSegments = rearSeg;
            rearAngles = rearAbs;
            armAngles = armAbs;

            // Neck segments rise from the chest; the head levels out again.
            int n = r.NeckCount;
            float seg = NL / n;
            float neckY = r.Biped ? H * 0.35f : H * 0.25f;
            float neckZ = torsoZ + L * 0.78f;
            float total = 0;
            for (int i = 1; i <= n; i++)
            {
                // Long necks curve: steep at the base, gentler toward the head.
                float pitch = i == 1 ? -r.NeckPitch : (n > 1 ? r.NeckPitch * 0.18f : 0);
                total += pitch;
                rest[NeckName(i)] = (i == 1 ? new Vector3(0, neckY, neckZ) : new Vector3(0, 0, seg), new Vector3(pitch, 0, 0));
            }
            rest["head"] = (new Vector3(0, 0, seg * 0.92f), new Vector3(-total * 0.85f + 6f, 0, 0));
            rest["jaw"] = (new Vector3(0, -HH * 0.22f, HL * 0.1f), Vector3.Zero);

            // Tail segments run backward, lifted a little at the root and bending down a touch.
            float tseg = TL / r.TailSegments;
            for (int i = 1; i <= r.TailSegments; i++)
            {
                var pos = i == 1 ? new Vector3(0, H * 0.12f, torsoZ - L * 0.86f) : new Vector3(0, 0, -tseg);
                float lift = i == 1 ? r.TailLift : -1.5f;
                rest["tail" + i] = (pos, new Vector3(lift, 0, 0));
            }
        }

        private float[] armSegments = Array.Empty<float>();
        private float[] rearSegments = Array.Empty<float>();
        private float[] rearAngles = Array.Empty<float>();
        private float[] armAngles = Array.Empty<float>();

        private (float[] seg, float[] abs) RearLeg() => r.Biped
            ? (new[] { LL * 0.4f, LL * 0.4f, LL * 0.22f }, new[] { -26f, 34f, -14f })
            : (new[] { LL * 0.5f, LL * 0.42f, LL * 0.1f }, new[] { -8f, 6f, 0f });

        // ---- parts ----

        private void Add(string bone, Mesh mesh, Role role)
        {
            if (!parts.TryGetValue(bone, out var list)) parts[bone] = list = new();
            list.Add((mesh, role));
        }

        private void Body()
        {
            var center = new Vector3(0, 0, torsoZ);
            float taper = r.BodyTaper;
            Add("body", Ellipsoid(center, new Vector3(W, H, L), z => 1 - taper * z, 11, 8), Role.Skin);
            // Haunches where the legs meet the body.
            foreach (var side in Sides)
            {
                float x = (side == "L" ? -1 : 1) * W * 0.62f;
                var hz = rest["thigh" + side].pos.Z;
                Add("body", Ellipsoid(new Vector3(x, -H * 0.25f, hz), new Vector3(W * 0.42f, H * 0.62f, L * 0.34f), null, 7, 5), Role.Skin);
                if (!r.Biped)
                {
                    var az = rest["arm" + side].pos.Z;
                    Add("body", Ellipsoid(new Vector3(x, -H * 0.25f, az), new Vector3(W * 0.38f, H * 0.55f, L * 0.28f), null, 7, 5), Role.Skin);
                }
            }
            if (r.Features.HasFlag(DinoFeature.Sail))
            {
                // A fan of spines sunk into the back, tallest over the hips.
                float sh = 0.3f * F + 0.05f;
                Add("body", Ellipsoid(new Vector3(0, H * 0.55f, torsoZ - L * 0.1f), new Vector3(0.02f, H * 0.45f + sh, L * 0.82f),
                    z => 1 - 0.35f * z * z, 12, 6), Role.Accent);
            }
            if (r.Features.HasFlag(DinoFeature.BackPlates))
            {
                int count = 7;
                for (int i = 0; i < count; i++)
                {
                    float t = i / (float)(count - 1);
                    float z = torsoZ + L * (0.75f - 1.5f * t);
                    float size = (0.1f + 0.16f * MathF.Sin(MathF.PI * (0.15f + 0.8f * t))) * (0.35f + 0.65f * F);
                    float x = (i % 2 == 0 ? -1 : 1) * 0.045f;
                    float top = H * MathF.Sqrt(MathF.Max(0.05f, 1 - MathF.Pow((z - torsoZ) / L, 2))) * 0.92f;
                    Add("body", Plate(new Vector3(x, top, z), size), Role.Accent);
                }
            }
            if (r.Features.HasFlag(DinoFeature.Quills))
            {
                // A low ridge of quills down the back.
                for (int i = 0; i < 4; i++)
                {
                    float z = torsoZ + L * (0.5f - 0.35f * i);
                    Add("body", Cone(new Vector3(0, H * 0.9f, z), Vector3.Normalize(new Vector3(0, 1, -0.6f)), 0.02f, 0.07f * (0.5f + 0.5f * F), 4), Role.Accent);
                }
            }
        }

        private void Neck()
        {
            int n = r.NeckCount;
            float seg = NL / n;
            for (int i = 1; i <= n; i++)
            {
                float t0 = (i - 1) / (float)n, t1 = i / (float)n;
                float r0 = NR * (1.35f - 0.45f * t0), r1 = NR * (1.35f - 0.45f * t1);
                string bone = NeckName(i);
                Add(bone, Tube(Vector3.Zero, new Vector3(0, 0, seg), r0, r1, 8), Role.Skin);
                Add(bone, Ellipsoid(Vector3.Zero, new Vector3(r0 * 1.05f, r0 * 1.05f, r0 * 1.1f), null, 7, 5), Role.Skin);
            }
        }

        private void Head()
        {
            float snout = r.Snout;
            // The skull: deep at the back, narrowing to the snout.
            Add("head", Ellipsoid(new Vector3(0, HH * 0.12f, HL * 0.45f), new Vector3(HW, HH * 0.6f, HL * 0.52f),
                z => z > 0 ? 1 - snout * z * 0.85f : 1 - 0.1f * z * z, 10, 7), Role.Skin);
            // A join to the neck.
            Add("head", Ellipsoid(new Vector3(0, 0, HL * 0.08f), new Vector3(NR * 1.05f, NR * 1.1f, NR * 1.1f), null, 7, 5), Role.Skin);
            // Eyes, set high and wide, and nostrils at the tip.
            foreach (int sx in new[] { -1, 1 })
            {
                var eye = new Vector3(sx * HW * 0.78f, HH * 0.38f, HL * 0.3f);
                float er = MathF.Max(0.022f, HH * 0.2f);
                Add("head", Ellipsoid(eye, new Vector3(er * 0.7f, er, er), null, 6, 4), Role.Eye);
                if (!far) Add("head", Ellipsoid(eye + new Vector3(sx * er * 0.45f, 0, er * 0.15f), new Vector3(er * 0.35f, er * 0.75f, er * 0.45f), null, 5, 4), Role.Dark);
                if (!coarse) Add("head", Ellipsoid(new Vector3(sx * HW * 0.25f, HH * 0.32f * (1 - snout * 0.5f), HL * 0.93f), new Vector3(0.012f, 0.01f, 0.012f), null, 4, 3), Role.Dark);
            }
            // The lower jaw.
            Add("jaw", Ellipsoid(new Vector3(0, -HH * 0.08f, HL * 0.4f), new Vector3(HW * 0.82f, HH * 0.26f, HL * 0.45f),
                z => z > 0 ? 1 - snout * z * 0.8f : 1, 9, 5), Role.Skin);
            if (r.Teeth && !coarse)
            {
                int teeth = 6;
                for (int i = 0; i < teeth; i++)
                {
                    float z = HL * (0.42f + 0.5f * i / (teeth - 1f));
                    float taper = 1 - snout * ((z / HL - 0.45f) / 0.52f) * 0.85f;
                    foreach (int sx in new[] { -1, 1 })
                        Add("head", Cone(new Vector3(sx * HW * 0.62f * taper, HH * 0.12f - HH * 0.55f * MathF.Max(0.35f, taper), z),
                            -Vector3.UnitY, MathF.Max(0.008f, HH * 0.06f), MathF.Max(0.025f, HH * 0.22f), 4), Role.Horn);
                }
            }
            if (r.Features.HasFlag(DinoFeature.Quills))
                for (int i = 0; i < 4; i++)
                    Add("head", Cone(new Vector3(0, HH * 0.55f, HL * (0.12f - 0.04f * i)), Vector3.Normalize(new Vector3(0, 0.7f - 0.12f * i, -1)),
                        0.018f, 0.11f * (0.45f + 0.55f * F), 4), Role.Accent);
            if (r.Features.HasFlag(DinoFeature.BrowHorns))
            {
                bool big = r.Features.HasFlag(DinoFeature.Frill);
                foreach (int sx in new[] { -1, 1 })
                {
                    var dir = big ? Vector3.Normalize(new Vector3(sx * 0.15f, 0.55f, 1f)) : Vector3.Normalize(new Vector3(sx * 0.25f, 1f, 0.2f));
                    float len = (big ? 0.3f : 0.08f) * (0.35f + 0.65f * F);
                    Add("head", Cone(new Vector3(sx * HW * 0.6f, HH * 0.55f, HL * 0.3f), dir, big ? 0.035f : 0.028f, len, 5), Role.Horn);
                }
            }
            if (r.Features.HasFlag(DinoFeature.NoseHorn))
                Add("head", Cone(new Vector3(0, HH * 0.42f, HL * 0.82f), Vector3.Normalize(new Vector3(0, 1, 0.35f)), 0.03f, 0.14f * (0.35f + 0.65f * F), 5), Role.Horn);
            if (r.Features.HasFlag(DinoFeature.Crest))
                Add("head", Ellipsoid(new Vector3(0, HH * 0.62f, HL * 0.55f), new Vector3(0.016f, HH * 0.22f * (0.5f + 0.5f * F), HL * 0.3f),
                    z => 1 - 0.3f * z * z, 7, 4), Role.Accent);
            if (r.Features.HasFlag(DinoFeature.Frill))
            {
                float fr = HW * (1.05f + 0.85f * F);
                var at = new Vector3(0, HH * 0.55f, HL * 0.02f);
                // Rising up and back over the neck, like a shield.
                var m = Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateTranslation(at + new Vector3(0, fr * 0.35f, -fr * 0.2f));
                Add("head", Transform(Meshes.Cylinder(fr, fr * 0.94f, 0.03f, Round(10, 6)), m), Role.Accent);
                var inner = Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateTranslation(at + new Vector3(0, fr * 0.35f + 0.01f, -fr * 0.2f + 0.025f));
                Add("head", Transform(Meshes.Cylinder(fr * 0.7f, fr * 0.64f, 0.03f, Round(10, 6)), inner), Role.Skin);
                // Knobs round its rim.
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * (0.1f + 0.8f * i / 6f);
                    var rim = Vector3.Transform(new Vector3(MathF.Cos(a) * fr, 0.02f, MathF.Sin(a) * fr), m);
                    if (!far) Add("head", Ellipsoid(rim, new Vector3(0.028f), null, 5, 3), Role.Horn);
                }
            }
        }

        private void Tail()
        {
            int n = r.TailSegments;
            float seg = TL / n;
            for (int i = 1; i <= n; i++)
            {
                float t0 = (i - 1) / (float)n, t1 = i / (float)n;
                float r0 = TR * (1 - 0.86f * t0), r1 = TR * (1 - 0.86f * t1);
                Add("tail" + i, Tube(Vector3.Zero, new Vector3(0, 0, -seg), r0, r1, 8), Role.Skin);
                Add("tail" + i, Ellipsoid(Vector3.Zero, new Vector3(r0, r0 * 1.05f, r0 * 1.1f), null, 7, 4), Role.Skin);
                if (r.Features.HasFlag(DinoFeature.BackPlates) && i <= 2)
                    Add("tail" + i, Plate(new Vector3(i % 2 == 0 ? 0.03f : -0.03f, r0 * 0.9f, -seg * 0.5f), (0.09f - 0.02f * i) * (0.35f + 0.65f * F)), Role.Accent);
                if (r.Features.HasFlag(DinoFeature.Sail) && i == 1)
                    Add("tail1", Ellipsoid(new Vector3(0, r0 + 0.05f * F, -seg * 0.4f), new Vector3(0.018f, 0.08f * F + 0.02f, seg * 0.55f), null, 7, 4), Role.Accent);
            }
            if (r.Features.HasFlag(DinoFeature.TailSpikes))
            {
                float rn = TR * 0.2f;
                foreach (int sx in new[] { -1, 1 })
                    foreach (float z in new[] { -seg * 0.25f, -seg * 0.7f })
                        Add("tail" + n, Cone(new Vector3(sx * rn * 0.6f, rn * 0.5f, z), Vector3.Normalize(new Vector3(sx * 1f, 0.8f, -0.5f)),
                            0.025f, 0.16f * (0.35f + 0.65f * F), 5), Role.Horn);
            }
        }

        private void Legs()
        {
            foreach (var side in Sides)
            {
                // Rear leg.
                float t = rearSegments[0], sh = rearSegments[1], ft = rearSegments[2];
                // A muscular thigh tapering to the knee, a lean shin, a narrow foot.
                Add("thigh" + side, Ellipsoid(new Vector3(0, -t * 0.42f, 0), new Vector3(LR * 1.45f, t * 0.62f, LR * 1.75f), z => 1 - 0.1f * z, 8, 6), Role.Limb);
                Add("shin" + side, Tube(Vector3.Zero, new Vector3(0, -sh, 0), LR * 0.95f, LR * 0.62f, 7), Role.Limb);
                Add("shin" + side, Ellipsoid(new Vector3(0, -sh * 0.25f, 0), new Vector3(LR * 1.02f, sh * 0.32f, LR * 1.12f), null, 7, 5), Role.Limb);
                Add("shin" + side, Ellipsoid(Vector3.Zero, new Vector3(LR * 0.98f), null, 6, 4), Role.Limb);
                Add("foot" + side, Ellipsoid(Vector3.Zero, new Vector3(LR * 0.66f), null, 6, 4), Role.Limb);
                Add("foot" + side, Tube(Vector3.Zero, new Vector3(0, -ft, 0), LR * 0.62f, LR * 0.55f, 6), Role.Limb);
                AddFoot("foot" + side, -ft, rearAngles[2], LR, true);

                // Arm or front leg.
                float a = armSegments[0], fa = armSegments[1], hd = armSegments[2];
                Add("arm" + side, Ellipsoid(new Vector3(0, -a * 0.45f, 0), new Vector3(AR * 1.25f, a * 0.58f, AR * 1.35f), null, 7, 5), Role.Limb);
                Add("arm" + side, Ellipsoid(Vector3.Zero, new Vector3(AR * 1.2f), null, 6, 4), Role.Limb);
                Add("forearm" + side, Tube(Vector3.Zero, new Vector3(0, -fa, 0), AR * 0.95f, AR * 0.75f, 6), Role.Limb);
                Add("forearm" + side, Ellipsoid(Vector3.Zero, new Vector3(AR * 0.95f), null, 6, 4), Role.Limb);
                Add("hand" + side, Ellipsoid(Vector3.Zero, new Vector3(AR * 0.78f), null, 6, 4), Role.Limb);
                Add("hand" + side, Tube(Vector3.Zero, new Vector3(0, -hd, 0), AR * 0.75f, AR * 0.65f, 6), Role.Limb);
                if (r.Biped && !far)
                {
                    bool big = r.Features.HasFlag(DinoFeature.LongArms);
                    for (int k = -1; k <= 1; k++)
                        Add("hand" + side, Cone(new Vector3(k * AR * 0.4f, -hd, 0), Vector3.Normalize(new Vector3(k * 0.2f, -1, 0.5f)),
                            AR * 0.3f, big ? 0.09f : 0.03f, 4), Role.Horn);
                }
                else if (!r.Biped) AddFoot("hand" + side, -hd, armAngles[2], AR, false);
            }
        }

        /// <summary>Toes that lie flat on the ground forward of the end of a leg.</summary>
        private void AddFoot(string bone, float endY, float absPitch, float radius, bool rear)
        {
            // Undo the bone's own tilt so that the toes lie level and point forward.
            var level = Matrix4x4.CreateRotationX(-absPitch * MathX.Deg2Rad);
            var end = new Vector3(0, endY, 0);
            if (r.Biped && rear)
            {
                for (int k = -1; k <= 1; k++)
                {
                    float len = radius * (k == 0 ? 3.4f : 2.7f);
                    var dir = Vector3.TransformNormal(Vector3.Normalize(new Vector3(k * 0.35f, 0, 1)), level);
                    Add(bone, Tube(end, end + dir * len, radius * 0.38f, radius * 0.24f, 5), Role.Limb);
                    if (!far) Add(bone, Cone(end + dir * len, dir, radius * 0.24f, radius * 0.9f, 4), Role.Horn);
                }
                if (r.Features.HasFlag(DinoFeature.SickleClaw))
                {
                    var up = Vector3.TransformNormal(Vector3.Normalize(new Vector3(0, 0.9f, 0.5f)), level);
                    if (!far) Add(bone, Cone(end + Vector3.TransformNormal(new Vector3(0, 0.02f, 0.02f), level), up, radius * 0.3f, radius * 1.8f * (0.5f + 0.5f * F), 4), Role.Horn);
                }
            }
            else
            {
                var pad = Vector3.Transform(new Vector3(0, -0.015f, radius * 0.25f), level) + end;
                Add(bone, Transform(Meshes.Cylinder(radius * 1.25f, radius * 1.05f, radius * 0.55f, Round(8, 5)), level * Matrix4x4.CreateTranslation(pad - Vector3.TransformNormal(new Vector3(0, radius * 0.3f, 0), level))), Role.Limb);
                for (int k = -1; k <= 1; k++)
                {
                    var dir = Vector3.TransformNormal(Vector3.Normalize(new Vector3(k * 0.5f, -0.2f, 1)), level);
                    if (!far) Add(bone, Cone(pad + dir * radius * 0.95f, dir, radius * 0.3f, radius * 0.45f, 4), Role.Horn);
                }
            }
        }

        /// <summary>From the lowest to the highest point of the parts at rest, in model units.</summary>
        private float RestHeight()
        {
            float low = float.MaxValue, high = float.MinValue;
            foreach (var (bone, list) in parts)
                foreach (var (mesh, _) in list)
                {
                    var box = mesh.Bounds.Transformed(model[bone]);
                    low = MathF.Min(low, box.Min.Y);
                    high = MathF.Max(high, box.Max.Y);
                }
            return high > low ? high - low : 1f;
        }

        private int Round(int segments, int least) => detail switch
        {
            Detail.Coarse => Math.Max(least, (segments + 1) / 2),
            // Round parts of a far model are a few pixels across: their rings may go down to a diamond.
            Detail.Far => Math.Max(least == 3 ? 2 : least, (segments + 2) / 3),
            _ => segments,
        };

        // ---- colouring and merging ----

        private Mesh Finish(string bone)
        {
            if (!parts.TryGetValue(bone, out var list) || list.Count == 0) return Meshes.Box(new Vector3(0.001f));
            var m = model[bone];
            var merged = new List<MeshPart>(list.Count);
            foreach (var (mesh, role) in list)
            {
                var faceted = mesh.Faceted();
                Shade(faceted, role, m);
                merged.Add(new MeshPart(faceted, Matrix4x4.Identity));
            }
            var result = Meshes.Merge(merged, $"{r.Prefab}_{stage}_{bone}");
            return result;
        }

        private void Shade(Mesh mesh, Role role, Matrix4x4 toModel)
        {
            var pos = mesh.Positions;
            var col = mesh.Colors;
            for (int t = 0; t + 2 < pos.Length; t += 3)
            {
                var c = (pos[t] + pos[t + 1] + pos[t + 2]) / 3f;
                var n = Vector3.Cross(pos[t + 1] - pos[t], pos[t + 2] - pos[t]);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                var wc = Vector3.Transform(c, toModel);
                var wn = Vector3.Normalize(Vector3.TransformNormal(n, toModel));
                var color = ColorOf(role, wc, wn);
                col[t] = col[t + 1] = col[t + 2] = color;
            }
            mesh.MarkChanged();
        }

        private Color32 ColorOf(Role role, Vector3 p, Vector3 n)
        {
            float jitter = 0.96f + 0.08f * Hash(p * 37f);
            switch (role)
            {
                case Role.Eye: return pal.Eye;
                case Role.Dark: return new Color32(22, 18, 16);
                case Role.Horn: return Scale(pal.Horn, jitter);
                case Role.Accent: return Scale(Lerp(pal.Accent, Scale(pal.Accent, 0.75f), SmoothStep(0.2f, -0.6f, n.Y)), jitter);
            }
            // Belly below, back above, a little darker along the spine; limbs keep the skin colour but underneath.
            float up = role == Role.Limb ? SmoothStep(-0.95f, -0.5f, n.Y) : SmoothStep(-0.45f, 0.3f, n.Y);
            // The belly lies in shade: a lighter tone keeps it reading as pale rather than grey.
            var c = Lerp(Scale(pal.Belly, 1.12f), pal.Skin, up);
            if (n.Y > 0.6f) c = Scale(c, 0.94f);
            if (n.Y > -0.05f)
            {
                if (r.Features.HasFlag(DinoFeature.Stripes) && MathF.Sin(p.Z * 15f + p.Y * 3f) > 0.5f) c = Scale(c, 0.66f);
                if (r.Features.HasFlag(DinoFeature.Spots) && Hash(new Vector3(MathF.Round(p.X * 9f), MathF.Round(p.Y * 9f), MathF.Round(p.Z * 9f))) < 0.2f)
                    c = Lerp(c, pal.Accent, 0.75f);
            }
            return Scale(c, jitter);
        }

        private static float Hash(Vector3 p)
        {
            float h = MathF.Sin(p.X * 12.9898f + p.Y * 78.233f + p.Z * 37.719f) * 43758.547f;
            return h - MathF.Floor(h);
        }

        private static float SmoothStep(float a, float b, float x)
        {
            float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
            return t * t * (3 - 2 * t);
        }

        private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
            (byte)Math.Clamp(a.R + (b.R - a.R) * t, 0, 255), (byte)Math.Clamp(a.G + (b.G - a.G) * t, 0, 255), (byte)Math.Clamp(a.B + (b.B - a.B) * t, 0, 255));

        private static Color32 Scale(Color32 c, float k) => new(
            (byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255));

        // ---- shapes in a part's own frame ----

        /// <summary>An ellipsoid whose cross-section scales by <paramref name="taper"/>(z), z running −1 (back) to 1 (front).</summary>
        private Mesh Ellipsoid(Vector3 center, Vector3 half, Func<float, float>? taper, int segments, int rings)
        {
            var m = Meshes.Sphere(1f, Round(segments, 4), Round(rings, 3));
            var pos = m.Positions;
            for (int i = 0; i < pos.Length; i++)
            {
                var p = pos[i];
                float k = taper?.Invoke(p.Z) ?? 1f;
                pos[i] = center + new Vector3(p.X * half.X * k, p.Y * half.Y * k, p.Z * half.Z);
            }
            m.MarkChanged();
            return m;
        }

        /// <summary>A tapered tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
        private Mesh Tube(Vector3 a, Vector3 b, float r0, float r1, int segments)
        {
            var d = b - a;
            float len = d.Length();
            var m = Meshes.Cylinder(r0, r1, MathF.Max(len, 1e-4f), Round(segments, 4), caps: false);
            return Transform(m, AlignY(d) * Matrix4x4.CreateTranslation(a));
        }

        /// <summary>A cone standing on <paramref name="at"/>, pointing along <paramref name="dir"/>.</summary>
        private Mesh Cone(Vector3 at, Vector3 dir, float radius, float length, int segments)
        {
            var m = Meshes.Cone(radius, length, Round(segments, 3));
            return Transform(m, AlignY(dir) * Matrix4x4.CreateTranslation(at));
        }

        /// <summary>A flat, pointed back plate standing on <paramref name="at"/>.</summary>
        private Mesh Plate(Vector3 at, float size)
        {
            var m = Meshes.Sphere(1f, Round(6, 4), Round(4, 3));
            var pos = m.Positions;
            for (int i = 0; i < pos.Length; i++)
            {
                var p = pos[i];
                // Pointed at the top: the upper half narrows to a tip.
                float k = p.Y > 0 ? 1 - 0.7f * p.Y : 1;
                pos[i] = at + new Vector3(p.X * 0.018f, (p.Y * 0.5f + 0.5f) * size, p.Z * size * 0.55f * k);
            }
            m.MarkChanged();
            return m;
        }

        /// <summary>A rotation that turns +Y onto <paramref name="dir"/>.</summary>
        private static Matrix4x4 AlignY(Vector3 dir)
        {
            if (dir.LengthSquared() < 1e-12f) return Matrix4x4.Identity;
            var d = Vector3.Normalize(dir);
            var axis = Vector3.Cross(Vector3.UnitY, d);
            float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
            if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI);
            return Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        }

        private static Mesh Transform(Mesh m, Matrix4x4 t)
        {
            var pos = m.Positions;
            var nor = m.Normals;
            for (int i = 0; i < pos.Length; i++)
            {
                pos[i] = Vector3.Transform(pos[i], t);
                var n = Vector3.TransformNormal(nor[i], t);
                nor[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            m.MarkChanged();
            return m;
        }
    }
}
