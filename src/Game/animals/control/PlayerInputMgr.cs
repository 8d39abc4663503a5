using Kravelith.Core.Texts;
using Kravelith.Animals.Feedback;

namespace Kravelith.Animals.Control;

/// <summary>
/// The player's action commands behind the HUD's buttons: attack, eat prey, eat a plant, open a
/// chest, drink, sprint and the three skills, with their energy costs. Every command but the
/// sprint and the skills is ignored while an animation holds the dinosaur or it is stunned.
/// </summary>
public sealed class PlayerInputMgr : Component
{
    public const string EnergyShortKey = "能量不足";

    /// <summary>The running runtime's one.</summary>
    public static PlayerInputMgr? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<PlayerInputMgr>();
        private set => Runtime.Current.Services.Set(value);
    }

    public SelfAnimal? selfAnimal;
    public CharacterMgr? characterMgr;

    public void Init(SelfAnimal a, CharacterMgr c)
    {
        Instance = this;
        selfAnimal = a;
        characterMgr = c;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The dinosaur when it may act: not held by an animation, not stunned.</summary>
    private SelfAnimal? Free => selfAnimal is { isForceStopMove: false, isBeControl: false } a ? a : null;

    private static void StopWalking()
    {
        if (PlayerMoveMgr.Instance is { } mover) mover.isMoving = false;
    }

    public void Attack()
    {
        if (Free is not { } a) return;
        StopWalking();
        a.isAttack = true;
        a.RotateToAttack();
    }

    public void Eat()
    {
        if (Free is not { } a) return;
        StopWalking();
        a.isEat = true;
        a.RotateToEatAnimal();
    }

    public void EatPlant()
    {
        if (Free is not { } a) return;
        StopWalking();
        a.isEat = true;
        a.RotateToEatPlant();
    }

    /// <summary>The attack clip, whose "Attack" event then opens the chest instead of hitting.</summary>
    public void OpenChest()
    {
        if (Free is not { } a) return;
        StopWalking();
        a.isAttack = false;
        a.RotateToOpenChest();
    }

    /// <summary>The eat clip, whose "Eat" event then drinks.</summary>
    public void Drink()
    {
        if (Free is not { } a) return;
        StopWalking();
        a.isEat = false;
        a.animatorMgr?.DoDrink();
    }

    /// <summary>The sprint: refused with a tip when energy is short, refused quietly while one runs; otherwise paid for.</summary>
    public bool Run()
    {
        var a = selfAnimal;
        var hub = characterMgr;
        if (a == null || hub == null) return false;
        if (a.curEnergy < a.runNeedEnergy)
        {
            ShowEnergyTip();
            return false;
        }
        if (!hub.StartRun()) return false;
        a.curEnergy -= a.runNeedEnergy;
        if (PlayerMoveMgr.Instance is { isMoving: true }) a.animatorMgr?.Run();
        return true;
    }

    /// <summary>Skill slot 0 (the HUD's second skill button).</summary>
    public bool Skill1() => Skill(0);

    /// <summary>Skill slot 1.</summary>
    public bool Skill2() => Skill(1);

    /// <summary>Skill slot 2.</summary>
    public bool Skill3() => Skill(2);

    /// <summary>Costs energy and stops the walk only when the skill was really released.</summary>
    private bool Skill(int slot)
    {
        var a = selfAnimal;
        if (a == null) return false;
        int cost = a.skillMgr?.GetNeedEnergy(slot) ?? 0;
        if (a.curEnergy < cost)
        {
            ShowEnergyTip();
            return false;
        }
        if (!a.Skill(slot)) return false;
        a.curEnergy -= cost;
        StopWalking();
        return true;
    }

    private static void ShowEnergyTip() =>
        PlayerView.Feedback?.ShowTextTip(LocalizationManager.Instance.GetText(EnergyShortKey) + "!");
}
