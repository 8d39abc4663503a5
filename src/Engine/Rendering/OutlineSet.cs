namespace Kravelith.Engine;

/// <summary>The renderers a camera draws with an outline around their silhouette.</summary>
public sealed class OutlineSet
{
    private readonly HashSet<MeshRenderer> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> scratch = new();

    public ColorF Color { get; set; } = new(1f, 0.9f, 0.35f);

    /// <summary>World units the hull grows outward.</summary>
    public float Width { get; set; } = 0.05f;

    public int Count => members.Count;
    public bool Contains(MeshRenderer r) => members.Contains(r);
    public bool Add(MeshRenderer r) => members.Add(r);
    public bool Remove(MeshRenderer r) => members.Remove(r);
    public void Clear() => members.Clear();

    /// <summary>Outlines every renderer of the object and its children, inactive ones too.</summary>
    public void AddObject(SceneObject obj)
    {
        scratch.Clear();
        obj.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var r in scratch) members.Add(r);
        scratch.Clear();
    }

    public void RemoveObject(SceneObject obj)
    {
        scratch.Clear();
        obj.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var r in scratch) members.Remove(r);
        scratch.Clear();
    }
}
