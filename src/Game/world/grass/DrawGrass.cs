using Kravelith.Core.Services;

namespace Kravelith.World.Grass;

/// <summary>
/// One grass tile: it scatters its grass and flower instances once, by casting rays down onto
/// the terrain, and then draws each kind every frame in one instanced draw.
/// </summary>
public sealed class DrawGrass : Component
{
    public const string TerrainTag = "Terrain";
    public const string SkyGroundTag = "SkyGround";

    /// <summary>The tallest a blade stands over its ground point, at its largest height scale.</summary>
    public const float BladeAllowance = 1.5f;

    public int grassCount = 100;
    public int flowerCount = 100;
    public SceneObject? grassContainer;
    public SceneObject? flowerContainer;
    public SceneObject? grassGO;
    public SceneObject? flowerGo;
    public Mesh? grassMesh;
    public Material? grassMaterial;
    public Mesh? flowerMesh;
    public Material? flowerMaterial;
    public float xRange = 100, zRange = 100;
    public float minHightScale = 0.8f, maxHightScale = 1.5f;
    public float drawGrassHeight = 20;
    public float limitHeight = 29;
    public Bounds grassBounds;
    public Matrix4x4[] grassMaterix4X4 = Array.Empty<Matrix4x4>();
    public Matrix4x4[] flowerMaterix4X4 = Array.Empty<Matrix4x4>();
    public Vector4[] positions = Array.Empty<Vector4>();
    public Vector3 selfPosition;
    public float maxHeight;
    public RayHit[] hitArr = new RayHit[3];

    /// <summary>How many of each kind the last scatter placed (failed tries place nothing).</summary>
    public int GrassInstances { get; private set; }
    public int FlowerInstances { get; private set; }

    private bool everStarted;

    // The scatter is scenery: it draws from its own source, seeded by the cell, so that a cell
    // looks the same each time the player comes back and the game's own random numbers (fights,
    // weather, drops) do not depend on how much grass was drawn.
    private readonly RandomSource scatter = new();

    // The first start scatters; later activations are placed by the manager, which scatters itself.
    protected override void OnStarted()
    {
        if (everStarted) return;
        everStarted = true;
        Draw();
    }

    protected override void OnFrame()
    {
        if (grassMesh == null || grassMaterial == null) return;
        if (GrassInstances > 0) Graphics.DrawMeshInstanced(grassMesh, grassMaterial, grassMaterix4X4, GrassInstances, Owner.Layer);
        if (flowerCount > 0 && flowerMesh != null && flowerMaterial != null && FlowerInstances > 0)
            Graphics.DrawMeshInstanced(flowerMesh, flowerMaterial, flowerMaterix4X4, FlowerInstances, Owner.Layer);
    }

    /// <summary>Scatters the tile's instances anew around where it stands.</summary>
    public void Draw()
    {
        grassGO ??= PickVariant(grassContainer);
        flowerGo ??= PickVariant(flowerContainer);
        var grass = grassGO?.GetComponent<MeshRenderer>();
        grassMesh = grass?.Mesh;
        grassMaterial = grass?.SharedMaterial;
        if (grassMesh == null || grassMaterial == null)
        {
            Log.Error("mesh or material is null");
            GrassInstances = FlowerInstances = 0;
            return;
        }
        var flower = flowerGo?.GetComponent<MeshRenderer>();
        flowerMesh = flower?.Mesh;
        flowerMaterial = flower?.SharedMaterial;

        selfPosition = Transform.Position;
        maxHeight = 0;
        scatter.Seed(SeedOf(selfPosition));

        if (grassCount <= 0) grassCount = 1;
        if (grassMaterix4X4.Length < grassCount) grassMaterix4X4 = new Matrix4x4[grassCount];
        GrassInstances = Scatter(grassCount, grassMaterix4X4, heightScaled: true);

        FlowerInstances = 0;
        if (flowerCount > 0)
        {
            if (flowerMaterix4X4.Length < flowerCount) flowerMaterix4X4 = new Matrix4x4[flowerCount];
            FlowerInstances = Scatter(flowerCount, flowerMaterix4X4, heightScaled: false);
        }

        // As high as the tallest blade, from the ground up, so that no visible tile is culled.
        float h = maxHeight + BladeAllowance;
        grassBounds = new Bounds(new Vector3(selfPosition.X, h / 2f, selfPosition.Z), new Vector3(xRange, h / 2f, zRange));
    }

    private int Scatter(int tries, Matrix4x4[] into, bool heightScaled)
    {
        int placed = 0;
        for (int i = 0; i < tries; i++)
        {
            var point = new Vector3(selfPosition.X + scatter.Range(-xRange, xRange), drawGrassHeight, selfPosition.Z + scatter.Range(-zRange, zRange));
            if (!GetGround(ref point)) continue;
            float yaw = scatter.Range(0, 360);
            float scale = heightScaled ? scatter.Range(minHightScale, maxHightScale) : 1f;
            if (point.Y > maxHeight) maxHeight = point.Y;
            into[placed++] = Matrix4x4.CreateScale(1, scale, 1) * Matrix4x4.CreateFromQuaternion(MathX.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(point);
        }
        return placed;
    }

    /// <summary>The ground under a point: the highest of the first three hits, on the terrain and below the limit.</summary>
    public bool GetGround(ref Vector3 point)
    {
        int n = Physics.Raycast(point, -Vector3.UnitY, hitArr, drawGrassHeight);
        if (n == 0) return false;
        int best = 0;
        for (int i = 1; i < n; i++)
            if (hitArr[i].Point.Y > hitArr[best].Point.Y) best = i;
        var hit = hitArr[best];
        if (hit.Tag != TerrainTag && hit.Tag != SkyGroundTag) return false;
        point = hit.Point;
        return point.Y < limitHeight;
    }

    private SceneObject? PickVariant(SceneObject? container)
    {
        if (container == null || container.ChildCount == 0) return null;
        scatter.Seed(SeedOf(Transform.Position) ^ container.Name.Length);
        return container.GetChild(scatter.Range(0, container.ChildCount));
    }

    // The same in every run and process (string and hash-code seeds are not).
    private static int SeedOf(Vector3 p) => (int)MathF.Round(p.X) * 73856093 ^ (int)MathF.Round(p.Z) * 19349663;
}
