using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;

namespace Kravelith.UI;

/// <summary>Columns and rows of model slots for one show.</summary>
public sealed class ModelGrid
{
    public int widthCount;
    public int heightCount;

    public ModelGrid() { }
    public ModelGrid(int widthCount, int heightCount)
    {
        this.widthCount = widthCount;
        this.heightCount = heightCount;
    }
}

/// <summary>
/// The one off-screen camera that shows 3D dinosaurs inside the interface: pooled models stand in
/// a grid of slots in front of it, it draws them all into one texture, and each picture shows its
/// own cell of that texture.
/// </summary>
public sealed class ModelCameraManager : MonoSingletonBase<ModelCameraManager>
{
    public const float SlotDistance = 12f;
    public const string DnaItem = "DNA";

    public Camera? modelCamera;
    public int WidthCount = 2;
    public int HeightCount = 1;
    public readonly List<Vector3> modelPoss = new();
    public readonly List<Transform> modeTrans = new();

    public override void Init() => SetModelPos(null);

    /// <summary>Slot positions in the camera's space: columns centred, each row standing on the lower edge of its band.</summary>
    public void SetModelPos(ModelGrid? modelGrid)
    {
        modelPoss.Clear();
        float s = modelCamera?.OrthographicSize ?? 0f;
        int w = modelGrid?.widthCount ?? WidthCount;
        int h = modelGrid?.heightCount ?? HeightCount;
        if (h <= 0 || w <= 0) return;
        for (int d = 0; d < h; d++)
            for (int g = 0; g < w; g++)
                modelPoss.Add(new Vector3(2 * s / w * (g + 0.5f) - s, 2 * s / h * d - s, SlotDistance));
    }

    public void SetModelCameraActive(bool acitve) => modelCamera?.Owner.SetActive(acitve);

    /// <summary>Shows the species of <paramref name="ids"/> in slots 0, 1, ...; picture k shows slot k.</summary>
    public void ShowModels(List<string> ids, List<RawImage>? rawImages, Action<List<Transform>>? LoadedCallBack, ModelGrid? modelGrid)
    {
        RecycleModels();
        SetModelPos(modelGrid);
        var camera = modelCamera;
        for (int i = 0; i < ids.Count && camera != null; i++)
        {
            string id = ids[i];
            var model = ResourcesManager.Instance.LoadPoolAnimal(EnemyAnimalData.Instance.GetPrefabName(id), camera.Transform);
            if (model == null) continue;
            model.Owner.SetActive(true);
            model.Owner.SetParent(camera.Owner, keepWorld: false);
            if (i < modelPoss.Count) model.LocalPosition = modelPoss[i];
            model.LocalScale = new Vector3(EnemyAnimalData.Instance.GetModelScale(id));
            model.Owner.Name = i.ToString(CultureInfo.InvariantCulture);
            var p = model.LocalPosition;
            model.LocalRotation = MathX.Euler(new Vector3(p.X, 150, p.Y));
            if (model.Owner.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
            {
                animator.Speed = 1;
                animator.Play(DinoAnimations.Idle);
            }
            modeTrans.Add(model);
        }
        LoadedCallBack?.Invoke(modeTrans);
        if (rawImages != null) ShowInPictures(rawImages, modelGrid);
    }

    public void ShowModel(string id, RawImage? rawImage, Action<Transform>? LoadedCallBack, ModelGrid? modelGrid) =>
        ShowModels(new List<string> { id }, rawImage == null ? null : new List<RawImage> { rawImage },
            LoadedCallBack == null ? null : models => { if (models.Count > 0) LoadedCallBack(models[0]); }, modelGrid);

    /// <summary>Shows the pooled item of that name in slot 0, as it is.</summary>
    public void ShowDNAModel(string name, RawImage? rawImage, Action<Transform>? LoadedCallBack, ModelGrid? modelGrid)
    {
        RecycleModels();
        SetModelPos(modelGrid);
        var camera = modelCamera;
        var pool = ResourcesManager.Instance.animalPool;
        if (camera == null || pool == null || !pool.HasTemplate(name))
        {
            Log.Error("ShowModel Load failed with path: " + name);
            return;
        }
        var model = ResourcesManager.Instance.LoadPoolAnimal(name, camera.Transform);
        if (model == null)
        {
            Log.Error("ShowModel Load failed with path: " + name);
            return;
        }
        model.Owner.SetActive(true);
        model.Owner.SetParent(camera.Owner, keepWorld: false);
        if (modelPoss.Count > 0) model.LocalPosition = modelPoss[0];
        model.Owner.Name = name;
        modeTrans.Add(model);
        LoadedCallBack?.Invoke(model);
        if (rawImage == null) return;
        int w = modelGrid?.widthCount ?? WidthCount, h = modelGrid?.heightCount ?? HeightCount;
        Attach(rawImage);
        rawImage.UvRect = new RectF(0, 0, 1f / Math.Max(1, w), 1f / Math.Max(1, h));
        rawImage.SetNativeSize();
    }

    private void ShowInPictures(List<RawImage> rawImages, ModelGrid? modelGrid)
    {
        int w = Math.Max(1, modelGrid?.widthCount ?? WidthCount), h = Math.Max(1, modelGrid?.heightCount ?? HeightCount);
        for (int k = 0; k < rawImages.Count; k++)
        {
            var picture = rawImages[k];
            Attach(picture);
            picture.UvRect = new RectF((float)(k % w) / w, (float)(k / w) / h, 1f / w, 1f / h);
            picture.SetNativeSize();
        }
    }

    /// <summary>The pictures show the camera's texture.</summary>
    private void Attach(RawImage picture)
    {
        if (modelCamera?.TargetTexture is { } texture && picture.Texture != texture) picture.Texture = texture;
    }

    /// <summary>
    /// Gives back the last show's models. Leaving a slot takes every pooled animal back, these
    /// included, and the pool may have lent the same copies out since (as the player's dinosaur, for
    /// one): only a copy still lent and still standing under the camera is ours to give back.
    /// </summary>
    private void RecycleModels()
    {
        var resources = ResourcesManager.Instance;
        var camera = modelCamera?.Owner;
        foreach (var t in modeTrans)
        {
            var model = t.Owner;
            if (camera != null && model.Parent == camera && resources.animalPool?.IsSpawned(model) == true)
                resources.RecyclePoolAnimal(t);
        }
        modeTrans.Clear();
    }
}
