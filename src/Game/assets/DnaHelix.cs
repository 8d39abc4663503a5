namespace Kravelith.Assets;

/// <summary>
/// The DNA page's model "DNA" of the pool "AnimalPool": a double helix lying across the view,
/// blue and green strands joined by pale rungs, turning slowly about its length.
/// </summary>
public static class DnaHelix
{
    public const string Name = "DNA";
    public const float Length = 3.4f;
    public const float Radius = 0.42f;
    public const int Rungs = 16;
    /// <summary>Its centre above the model's origin, so that it sits in the middle of its slot of the preview.</summary>
    public const float CentreHeight = 0.15f;
    public const float TurnsPerSecond = 0.12f;

    private static readonly Lazy<Mesh> mesh = new(BuildMesh);
    private static readonly Material material = CreateMaterial();

    private static Material CreateMaterial()
    {
        var m = new Material("DnaHelix");
        m.SetFloat("_Specular", 0.35f);
        m.SetFloat("_Shininess", 28f);
        return m;
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject(Name, parent);
        var spin = new SceneObject("Spin", root);
        spin.Transform.LocalPosition = new Vector3(0, CentreHeight, 0);
        var r = spin.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Value;
        r.SharedMaterial = material;
        spin.AddComponent<DnaHelixSpin>();
        return root;
    }

    /// <summary>Two strands of beads and a rung between each pair, along x.</summary>
    private static Mesh BuildMesh()
    {
        var parts = new List<MeshPart>();
        var bead = Meshes.Sphere(0.12f, 10, 8);
        var rung = Meshes.Cylinder(0.035f, 0.035f, 1f, 8, caps: false);
        var blue = new Color32(0x4C, 0x9A, 0xD8);
        var green = new Color32(0x6C, 0xC0, 0x52);
        var pale = new Color32(0xEE, 0xE4, 0xC8);
        const int beads = 40;
        for (int i = 0; i < beads; i++)
        {
            float t = i / (beads - 1f);
            float x = (t - 0.5f) * Length;
            float a = t * MathF.PI * 4;
            var p1 = new Vector3(x, Radius * MathF.Cos(a), Radius * MathF.Sin(a));
            var p2 = new Vector3(x, -p1.Y, -p1.Z);
            parts.Add(new MeshPart(bead, Matrix4x4.CreateTranslation(p1), blue));
            parts.Add(new MeshPart(bead, Matrix4x4.CreateTranslation(p2), green));
        }
        for (int i = 0; i < Rungs; i++)
        {
            float t = (i + 0.5f) / Rungs;
            float x = (t - 0.5f) * Length;
            float a = t * MathF.PI * 4;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            // The unit cylinder stands on y: turned onto the rung's direction, stretched across the helix, centred on the axis.
            var turn = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, dir));
            var m = Matrix4x4.CreateScale(1, 2 * Radius, 1) * Matrix4x4.CreateTranslation(0, -Radius, 0) * turn * Matrix4x4.CreateTranslation(x, 0, 0);
            parts.Add(new MeshPart(rung, m, pale));
        }
        return Meshes.Merge(parts, "DnaHelix");
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}

/// <summary>Turns the helix about its length while it is shown.</summary>
public sealed class DnaHelixSpin : Component
{
    private float angle;

    protected override void OnFrame()
    {
        angle = (angle + 360f * DnaHelix.TurnsPerSecond * Clock.DeltaTime) % 360f;
        Transform.LocalRotation = MathX.Euler(angle, 0, 0);
    }
}
