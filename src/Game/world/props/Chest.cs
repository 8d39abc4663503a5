using System.Collections;
using System.Globalization;
using Kravelith.Core.Services;

namespace Kravelith.World.Props;

/// <summary>An egg chest: it glows while shown, opens once after a rewarded video and leaves the world 5 s later.</summary>
public sealed class Chest : Prop
{
    public const string ShowEffect = "Egg";
    public const string OpenEffect = "Egg_Fission";
    /// <summary>The model's clip that opens it.</summary>
    public const string OpenClip = "Take 001";
    public const string OpeningRoutine = "ChestOpening";
    /// <summary>Seconds from the opening to the chest leaving the world.</summary>
    public const float OpenTime = 5f;
    public const float ModelScale = 0.5f;

    /// <summary>Evolution points that opening gives.</summary>
    public int evolutionPoint;
    /// <summary>The model's lid animation.</summary>
    public ClipPlayer? anim;
    public bool isOpen;
    public GamePSParam? showPS;
    public GamePSParam? openPS;
    /// <summary>The model's name in the prop pool.</summary>
    public string prefabName = "";

    public override void CreateProp()
    {
        isOpen = false;
        var table = ChestData.Instance;
        string row = GetPropId().ToString(CultureInfo.InvariantCulture);
        evolutionPoint = table.GetEvolutionPoint(row);
        prefabName = table.GetPrefabName(row);
    }

    public override void Reborn()
    {
        base.Reborn();
        isOpen = false;
        if (propTransform != null) CloseLid();
    }

    public override void BeActive()
    {
        if (propTransform == null && SpawnModel(prefabName) is { } model)
        {
            model.LocalScale = new Vector3(ModelScale);
            anim = model.Owner.GetComponent<ClipPlayer>();
            // The pool may hand over a model that was last seen open.
            if (!isOpen) CloseLid();
        }
        base.BeActive();
        if (showPS?.psTrans == null)
        {
            showPS = new GamePSParam(ShowEffect, -1f, Transform);
            GamePSPool.Instance?.PlayPS(showPS);
        }
    }

    public override void BeUnActive()
    {
        ReturnModel();
        anim = null;
        base.BeUnActive();
        RecycleEffect(ref showPS);
    }

    /// <summary>The holder goes back to its pool: an opening in progress ends with it and its effects go back too.</summary>
    public override void Recycle()
    {
        StopRoutine(OpeningRoutine);
        base.Recycle();
        anim = null;
        RecycleEffect(ref showPS);
        RecycleEffect(ref openPS);
    }

    public override bool CanGetCondition() => !isOpen;

    /// <summary>Opens the lid with its burst of shell; the chest is taken 5 s later.</summary>
    public void BeOpen()
    {
        isOpen = true;
        anim?.Play(OpenClip);
        RecycleEffect(ref openPS);
        openPS = new GamePSParam(OpenEffect, -1f, Transform);
        GamePSPool.Instance?.PlayPS(openPS);
        StartRoutine(Opening(), OpeningRoutine);
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(OpenTime);
        RecycleEffect(ref openPS);
        BeGet();
    }

    /// <summary>The lid at the first frame of its clip: play, time 0, sample, then the clip stops.</summary>
    private void CloseLid()
    {
        if (anim == null || !anim.Play(OpenClip)) return;
        var state = anim[OpenClip]!;
        state.Time = 0;
        anim.Sample();
        state.Enabled = false;
    }

    private static void RecycleEffect(ref GamePSParam? effect)
    {
        if (effect != null) GamePSPool.Instance?.Recycle(effect);
        effect = null;
    }
}
