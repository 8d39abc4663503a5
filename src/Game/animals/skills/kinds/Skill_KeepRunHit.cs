namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A rampage straight ahead for <see cref="ChargeSkill.moveTime"/> seconds, hitting on the way.</summary>
public sealed class Skill_KeepRunHit : ChargeSkill
{
    public float time;

    public Skill_KeepRunHit() => moveTime = 3;

    protected override float RunSpeed => 1;
    protected override float EffectTime => moveTime + 0.5f;

    protected override void StartClock() => time = moveTime;

    protected override bool RunOut(float dt)
    {
        time -= dt;
        return time <= 0;
    }
}
