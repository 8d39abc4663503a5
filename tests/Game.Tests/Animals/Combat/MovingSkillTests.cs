/*
 * Drives one moving skill by hand through release, its start-move event, sixty physics steps and
 * its landing event, then compares everything it asked of the mover with one expected line of
 * text. A recording mover stands in for the dinosaur's own and collects the calls. The test cuts
 * that record into stretches, Runs shortens each one, and Held adds the skill's fields at the end.
 * The world's clock is not run after the mover is swapped in, so the recorded calls come from the
 * test's own steps. The order of the stretches matters as much as their content.
 */
using System.Globalization;
using Kravelith.Animals.Skills;
using Kravelith.Animals.Skills.Kinds;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>
/// The kinds that move their caster: what each asks of the mover from release through its clip's
/// events and its physics steps, and what it holds at the end.
/// </summary>
public class MovingSkillTests
{
    /// <summary>A mover that answers a fixed flight time and writes down what it is asked.</summary>
    private sealed class RecordingMove : IMove
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// A fixed 0.5 s is 25 steps of 0.02 s, which is where the 25 moves of the jump attack's
        /// row come from.
        /// </summary>
        public override float GetSkillMoveTime(Vector3 pos, Vector3 targetPos) => 0.5f;
        public override void SkillMove(float dt, float multi) => Calls.Add("move " + multi.ToString(CultureInfo.InvariantCulture));
        /// <summary>
        /// Only the multiplier is kept: the rotation asked for and the step length do not show in
        /// the expected text.
        /// </summary>
        public override void Rotate(float dt, Quaternion targetRotation, float multi) => Calls.Add("turn " + multi.ToString(CultureInfo.InvariantCulture));
        public override void StopMove() => Calls.Add("stop");
        public override void ResetMoveState() => Calls.Add("reset");
    }

    /// <summary>
    /// The count after "*" belongs to the whole group before it: "turn 3, move 1*25" is 25 steps
    /// that each turn and then move. The counts between "reset" and the landing add up to the 60
    /// steps, such as 13 moving and 47 only turning.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        // kind, the calls (a run of one call as "call*times") and what the kind holds at the end
        { nameof(Skill_JumpAttack), "turn 3*2 | reset | turn 3, move 1*25 | stop | turn 3*35 | stop | held ismove=False moveTime<=0 speedmulti=1" },
        { nameof(Skill_ReduceDF_NormalHit), "turn 2*2 | reset | turn 2, move 1*60 | stop | held ismove=False reduceDF=0.5" },
        { nameof(Skill_RunHit), "turn 1*2 | reset | turn 1, move 2*13 | stop | turn 1*47 | held ismove=False moveTime<=0" },
        { nameof(Skill_KeepRunHit), "reset | move 1*60 | held ismove=True time=1.8" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_moving_kind_asks_the_mover_what_it_always_has(string kind, string expected)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        var mover = dino.Owner.AddComponent<RecordingMove>();
        dino.moveProxy = mover;
        // The last arm takes any name not listed, so a new row needs its own arm here and in Held.
        ISkill skill = kind switch
        {
            nameof(Skill_JumpAttack) => dino.Owner.AddComponent<Skill_JumpAttack>(),
            nameof(Skill_ReduceDF_NormalHit) => dino.Owner.AddComponent<Skill_ReduceDF_NormalHit>(),
            nameof(Skill_RunHit) => dino.Owner.AddComponent<Skill_RunHit>(),
            _ => dino.Owner.AddComponent<Skill_KeepRunHit>(),
        };
        skill.Init(dino, dino.skillMgr!, 0, 21);

        skill.ReleaseSkill();
        skill.FixedUpdateFrame(0.02f);
        skill.FixedUpdateFrame(0.02f);
        var log = new List<string> { Runs(mover.Calls) };
        mover.Calls.Clear();
        skill.SkillEvent("StartMove");
        log.Add(Runs(mover.Calls));
        mover.Calls.Clear();
        for (int i = 0; i < 60; i++)
        {
            skill.FixedUpdateFrame(0.02f);
            // A stop closes a stretch. It is taken off before the run is shortened, because a
            // trailing "stop" would break the repetition and spell out the whole list.
            if (mover.Calls.Count > 0 && mover.Calls[^1] == "stop")
            {
                mover.Calls.RemoveAt(mover.Calls.Count - 1);
                log.Add(Runs(mover.Calls));
                log.Add("stop");
                mover.Calls.Clear();
            }
        }
        if (mover.Calls.Count > 0) log.Add(Runs(mover.Calls));
        mover.Calls.Clear();
        skill.SkillEvent("OnGround");
        if (mover.Calls.Count > 0) log.Add(Runs(mover.Calls));
        log.Add("held " + Held(skill));

        // Empty stretches are dropped, so a kind that asks nothing before its start event begins
        // directly with "reset".
        Assert.Equal(expected, string.Join(" | ", log.Where(l => l.Length > 0)));
    }

    /// <summary>The calls of one stretch, each repeating group once with its count ("turn 3, move 1*25").</summary>
    private static string Runs(List<string> calls)
    {
        if (calls.Count == 0) return "";
        // The shortest group wins. For turn, move, turn, move, width 1 fails at the second call
        // and width 2 gives "turn, move*2". A width equal to the list's length matches trivially,
        // so a list without repetition comes back whole and without a count.
        for (int width = 1; width <= calls.Count; width++)
        {
            if (calls.Count % width != 0) continue;
            bool repeats = true;
            for (int i = width; i < calls.Count && repeats; i++) repeats = calls[i] == calls[i % width];
            if (repeats)
            {
                string unit = string.Join(", ", calls.Take(width));
                int times = calls.Count / width;
                return times == 1 ? unit : $"{unit}*{times}";
            }
        }
        return string.Join(", ", calls);
    }

    /// <summary>
    /// A spent moveTime is shown only as "&lt;=0" and time is rounded to three places, since
    /// repeated float steps leave a small remainder that would upset a text comparison.
    /// </summary>
    private static string Held(ISkill skill) => skill switch
    {
        Skill_JumpAttack j => $"ismove={j.ismove} moveTime{(j.moveTime <= 0 ? "<=0" : "=" + j.moveTime)} speedmulti={j.speedmulti.ToString(CultureInfo.InvariantCulture)}",
        Skill_ReduceDF_NormalHit r => $"ismove={r.ismove} reduceDF={r.reduceDF.ToString(CultureInfo.InvariantCulture)}",
        Skill_RunHit h => $"ismove={h.ismove} moveTime{(h.moveTime <= 0 ? "<=0" : "=" + h.moveTime)}",
        Skill_KeepRunHit k => $"ismove={k.ismove} time={MathF.Round(k.time, 3).ToString(CultureInfo.InvariantCulture)}",
        _ => "",
    };
}
