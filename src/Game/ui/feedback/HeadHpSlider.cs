using Kravelith.Animals;
using Kravelith.Animals.Feedback;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Feedback;

/// <summary>
/// An enemy's head health bar: a small world canvas over the enemy, turned to face the camera,
/// with the species' name and level. A bar left without a hit for 5 s (2.5 s after the death)
/// goes back to the pool, and the enemy's next hit takes a new one.
/// </summary>
public sealed partial class HeadHpSlider : Component, IHeadBar
{
    public const float LifeTime = 5f;
    public const float DeadTime = 2.5f;
    public static readonly Vector3 BarScale = new(0.005f, 0.005f, 1f);
    /// <summary>
    /// The widest the bar may be drawn, as a share of the screen's height. The bar is sized in
    /// the world, so an enemy next to the camera would draw it across half the HUD; nearer than
    /// that it shrinks to keep this width.
    /// </summary>
    public const float MaxScreenWidth = 0.24f;

    public EnemyAnimal? enemyAnimal;
    public Camera? camera;
    public Slider? slider;
    public Text? dinosaurName;
    public Text? dinosaurLevel;
    public float yOffset;
    /// <summary>Seconds left before the bar goes back.</summary>
    public float recyleTime = LifeTime;

    public Canvas? canvas;
    /// <summary>The level badges: a boss's and any other enemy's.</summary>
    public SceneObject? bossLv;
    public SceneObject? commonLv;

    /// <summary>Binds the bar to its enemy and places it over the enemy's head; the enemy shows it.</summary>
    public void Init(EnemyAnimal animal)
    {
        enemyAnimal = animal;
        camera = SceneObject.FindWithTag(Engine.Camera.MainCameraTag)?.GetComponent<Camera>();
        if (canvas != null) canvas.WorldCamera = camera;
        Owner.SetParent(animal.Owner, keepWorld: false);
        yOffset = animal.enemyAnimalAttr?.hpSliderYOffset ?? 0f;
        Transform.LocalPosition = new Vector3(0, yOffset, 0);
        if (camera != null) Transform.LocalRotation = camera.Transform.LocalRotation;
        Transform.LocalScale = BarScale;
        var attr = animal.animalAttr!;
        if (slider != null) slider.Value = attr.maxHp > 0 ? 1 - attr.curHp / attr.maxHp : 1;
        if (dinosaurName != null) dinosaurName.Value = LocalizationManager.Instance.GetText(attr.name);
        bool boss = animal.animalData is { isBoss: true };
        bossLv?.SetActive(boss);
        commonLv?.SetActive(!boss);
        dinosaurLevel = (boss ? bossLv : commonLv)?.GetComponentInChildren<Text>(includeInactive: true);
        if (dinosaurLevel != null) dinosaurLevel.Value = WholeNumberTexts.Current.Of(attr.lv);
        Owner.SetActive(false);
    }

    public void Show() => Owner.SetActive(true);

    /// <summary>From the enemy's frame update: the bar faces the camera and counts down while it shows.</summary>
    public void PosUpdate(float dt)
    {
        if (!Owner.ActiveSelf) return;
        if (camera is { IsAttached: true, IsDestroyed: false })
        {
            Transform.Rotation = camera.Transform.Rotation;
            FitOnScreen(camera);
        }
        recyleTime -= dt;
        if (recyleTime < 0) RecyleHpSlider();
    }

    /// <summary>Keeps the bar at its world size unless that would draw it wider than <see cref="MaxScreenWidth"/>.</summary>
    private void FitOnScreen(Camera cam)
    {
        var parent = Transform.Parent;
        float parentScale = parent != null ? MathF.Abs(parent.LossyScale.X) : 1f;
        float width = (canvas?.RectTransform.SizeDelta.X ?? 0f) * BarScale.X * parentScale;
        var centre = Transform.Position;
        float scale = 1f;
        if (width > 0 && cam.WorldToScreen(centre, out var a, out _)
            && cam.WorldToScreen(centre + cam.Transform.Right * width, out var b, out _))
        {
            float pixels = Vector2.Distance(a, b), most = MaxScreenWidth * cam.PixelHeight;
            if (pixels > most) scale = most / pixels;
        }
        var fitted = new Vector3(BarScale.X * scale, BarScale.Y * scale, BarScale.Z);
        if (Transform.LocalScale != fitted) Transform.LocalScale = fitted;
    }

    /// <summary>A hit: the bar shows the health lost and lives 5 s more.</summary>
    public void RefreshSlider(float curValue, float maxValue)
    {
        if (slider != null) slider.Value = maxValue > 0 ? 1 - curValue / maxValue : 1;
        recyleTime = LifeTime;
    }

    /// <summary>The enemy died: an empty bar for 2.5 s.</summary>
    public void SliderDead()
    {
        if (slider != null) slider.Value = 1;
        recyleTime = DeadTime;
    }

    public void RecyleHpSlider() => HpSliderManager.Instance.RecyleHpSlider(this);

    /// <summary>Unhooks the bar from its enemy, so the enemy's next hit takes a new bar.</summary>
    internal void Release()
    {
        if (enemyAnimal != null && ReferenceEquals(enemyAnimal.hpSlider, this)) enemyAnimal.hpSlider = null;
        enemyAnimal = null;
    }
}
