namespace Kravelith.Animals;

/// <summary>
/// Sits on the model next to its animator and turns the clips' events into calls on the animal
/// that owns the model.
/// </summary>
public sealed class AnimatorEventMgr : Component, IAnimationEventReceiver
{
    /// <summary>Set by the running skill; receives the skill events' texts and "End".</summary>
    public Action<string>? SkillEventAction;
    public Animal? animal;

    public void Init(Animal? a)
    {
        SkillEventAction = null;
        animal = a;
    }

    public void OnAnimationEvent(string name, string? argument)
    {
        var a = animal;
        if (a == null) return;
        switch (name)
        {
            case "AttackStart":
            case "EatStart":
            case "DrinkStart":
            case "YellStart":
            case "Skill1Start":
            case "Skill2Start":
            case "Skill3Start":
                a.isForceStopMove = true;
                break;
            case "AttackEnd":
            case "EatEnd":
                a.isForceStopMove = false;
                break;
            case "Attack":
                a.Attack(0);
                break;
            case "Eat":
                a.Eat();
                break;
            case "Yell":
                a.Yell();
                break;
            case "YellEnd":
                a.AfterYell();
                a.isForceStopMove = false;
                break;
            case "Skill1End":
            case "Skill2End":
            case "Skill3End":
                a.isForceStopMove = false;
                SkillEventAction?.Invoke("End");
                break;
            case "HurtEnd":
                a.AfterHurt();
                break;
            case "MotionEnd":
                a.AfterMotion();
                break;
            case "SkillEvent":
                SkillEventAction?.Invoke(argument ?? "");
                break;
        }
    }
}
